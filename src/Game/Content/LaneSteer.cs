namespace PrismRoll.Game.Content;

/// <summary>
/// Lane steps for the steering keys, the d-pad and the stick: a press moves the ball one lane that
/// way, and while it is held another lane every <see cref="RepeatSeconds"/>. It drives a finger as
/// a drag would (the ball only follows a moving finger), straight to the lane, and keeps that finger
/// down a moment after the last step so the ball settles in its lane.
/// </summary>
public sealed class LaneSteer
{
    /// <summary>A held direction steps one more lane this often.</summary>
    public const float RepeatSeconds = 0.12f;

    /// <summary>How long the finger stays down after the direction is let go.</summary>
    public const float SettleSeconds = 0.3f;

    /// <summary>From this far off a lane's centre, a step that way counts the lane as not yet reached.</summary>
    private const float LaneSlack = 0.4f;

    private int _lane = -1;
    private int _held;
    private float _sinceStep;
    private float _sinceLetGo;
    private int _jiggle = 1;

    /// <summary>Whether the finger is wanted down: a step was taken and the ball is still settling.</summary>
    public bool Active => _lane >= 0;

    /// <summary>The lane (0 left, 1 middle, 2 right) the ball is being taken to, or -1.</summary>
    public int TargetLane => _lane;

    /// <summary>Forgets any step, as when the finger was taken by the mouse or the run stopped.</summary>
    public void Reset()
    {
        _lane = -1;
        _held = 0;
    }

    /// <summary>
    /// One frame: the held direction (-1 left, 0 none, 1 right), the frame's length, the ball's
    /// steering target now, the screen's width in pixels and the steering gain. Returns the pixels
    /// the finger moves this frame (0 when it is not wanted down).
    /// </summary>
    public float Update(int direction, float deltaTime, float target, float screenWidth, float gain)
    {
        direction = Math.Sign(direction);
        if (direction != 0 && direction != _held)
        {
            Step(direction, target);
            _sinceStep = 0;
        }
        else if (direction != 0)
        {
            _sinceStep += deltaTime;
            if (_sinceStep >= RepeatSeconds)
            {
                _sinceStep -= RepeatSeconds;
                Step(direction, target);
            }
        }

        _held = direction;
        if (_lane < 0) return 0;
        if (direction == 0)
        {
            _sinceLetGo += deltaTime;
            if (_sinceLetGo >= SettleSeconds)
            {
                _lane = -1;
                return 0;
            }
        }
        else
        {
            _sinceLetGo = 0;
        }

        // The drag that puts the target on the lane this frame (the bounds may take a frame or two more).
        float dx = 2f * (RowGeometry.Lanes[_lane] - target) * screenWidth / gain;
        if (MathF.Abs(dx) < 1f)
        {
            // On the lane: a pixel to and fro keeps the finger moving, so the ball goes on easing in.
            _jiggle = -_jiggle;
            dx = _jiggle;
        }

        return dx;
    }

    private void Step(int direction, float target)
    {
        var lanes = RowGeometry.Lanes;
        if (_lane < 0)
        {
            // From wherever the ball is aimed (the mouse may have left it between lanes): the next lane that way.
            _lane = direction > 0 ? lanes.Length - 1 : 0;
            for (int i = 0; i < lanes.Length; i++)
            {
                int l = direction > 0 ? i : lanes.Length - 1 - i;
                if ((lanes[l] - target) * direction > LaneSlack)
                {
                    _lane = l;
                    break;
                }
            }

            return;
        }

        _lane = Math.Clamp(_lane + direction, 0, lanes.Length - 1);
    }
}
