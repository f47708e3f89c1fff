using System.Numerics;
using PrismRoll.Engine;
using PrismRoll.Game.Content;

namespace PrismRoll.Game.Level;

/// <summary>
/// The finger that the steering keys, the d-pad and the stick move: lane steps
/// (<see cref="LaneSteer"/>) turned into a touch that goes down, slides as far as the step needs
/// and lifts once the ball has settled. It steers the ball of the level being played.
/// </summary>
public sealed class LaneStepFinger
{
    private readonly LaneSteer _steer = new();
    private readonly TouchScript _finger;
    private bool _owns;

    public LaneStepFinger(TouchScript finger) => _finger = finger;

    /// <summary>Whether this finger is down now (a step is being taken or settling).</summary>
    public bool IsDown => _owns && _finger.IsDown;

    /// <summary>The lane the ball is being taken to, or -1.</summary>
    public int TargetLane => _steer.TargetLane;

    /// <summary>Lets go of the finger and forgets the step (another input took over).</summary>
    public void Cancel()
    {
        _steer.Reset();
        if (IsDown) _finger.Release();
        _owns = false;
    }

    /// <summary>
    /// One frame with the direction held (-1, 0 or 1). <paramref name="pressAt"/> is where the finger
    /// goes down (pixels), used only on the frame it does.
    /// </summary>
    public void Frame(int direction, float deltaTime, Vector2 pressAt)
    {
        var player = DragPlayer.instance;
        float target = player?.newPosX ?? 0f;
        float gain = player?.speed ?? 15f;
        float dx = _steer.Update(direction, deltaTime, target, Screen.width, gain);
        if (!_steer.Active)
        {
            if (IsDown) _finger.Release();
            _owns = false;
            return;
        }

        if (!IsDown)
        {
            _finger.Press(pressAt, steering: true);
            _owns = true;
            return;
        }

        _finger.MoveBy(new Vector2(dx, 0));
    }
}
