using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Content;

/// <summary>
/// Where the ball is along the road at any moment of the song, step by step as the rig really
/// moves: each physics step the rig goes from p to slerp(p, p + forward × step × speed, 0.8), with
/// the same single-precision sums the rig does, and a speed set by a gate, volume or coin takes
/// over from the step after the one in which the ball touched it.
/// </summary>
/// <remarks>
/// Music and road meet like this. The rig makes its first move in the first physics step after the
/// frame of the first tap, up to one step later depending on where the tap falls between steps, and
/// the screen draws the rig blended between its last two steps, one step behind. The tap starts the
/// song short of one step in by exactly the time to that first move, so whenever the tap falls the
/// song is one step in at the rig's first move: the drawn ball is at step position
/// s = (music time + phase) / step, with the same phase, minus one step, in every run.
/// </remarks>
public sealed class RigMotion
{
    /// <summary>The physics step of the level, in seconds.</summary>
    public const float Step = 0.02f;

    /// <summary>The time from the rig's first move to the start of the song, in seconds: the song is a step in at that move (see remarks).</summary>
    public const double StartPhase = -Step;

    private readonly List<float> _z = new() { 0f };
    private readonly List<(int Step, int Speed)> _changes = new();
    private readonly int _startSpeed;

    /// <summary>A rig that starts at z 0 with the song's speed (the song list sets it before the level loads).</summary>
    public RigMotion(int startSpeed) => _startSpeed = startSpeed;

    /// <summary>The speed changes so far: after the touch in step Step, the speed is Speed.</summary>
    public IReadOnlyList<(int Step, int Speed)> Changes => _changes;

    /// <summary>The rig's z after the given number of moving steps.</summary>
    public float ZAfterSteps(int steps)
    {
        Extend(steps);
        return _z[steps];
    }

    /// <summary>The drawn ball's z at a (fractional) step position.</summary>
    public float ZAt(double s)
    {
        if (s <= 0) return 0f;
        int j = (int)Math.Floor(s);
        Extend(j + 1);
        double f = s - j;
        return (float)(_z[j] + f * (_z[j + 1] - _z[j]));
    }

    /// <summary>The fractional step position at which the drawn ball passes z.</summary>
    public double StepAt(float z)
    {
        if (z <= 0) return 0;
        int j = FirstStepReaching(z);
        float a = _z[j - 1], b = _z[j];
        return j - 1 + (b > a ? (z - a) / (double)(b - a) : 1.0);
    }

    /// <summary>Where the drawn ball is at a time of the music.</summary>
    public float ZAtMusicTime(double seconds) => ZAt((seconds + StartPhase) / Step);

    /// <summary>When, on the music's clock, the drawn ball passes z.</summary>
    public double MusicTimeAt(float z) => StepAt(z) * Step - StartPhase;

    /// <summary>The first step after which the rig's z is at least z (the step whose trigger check sees it).</summary>
    public int FirstStepReaching(float z)
    {
        int lo = 1, hi = Math.Max(1, _z.Count - 1);
        Extend(hi);
        while (_z[hi] < z)
        {
            lo = hi;
            hi *= 2;
            Extend(hi);
        }

        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (_z[mid] >= z) hi = mid;
            else lo = mid + 1;
        }

        return lo;
    }

    /// <summary>The speed the rig uses in the given step.</summary>
    public int SpeedOfStep(int step)
    {
        int speed = _startSpeed;
        for (int i = 0; i < _changes.Count && _changes[i].Step < step; i++) speed = _changes[i].Speed;
        return speed;
    }

    /// <summary>The ball touched something in this step that sets a new speed for the steps after it.</summary>
    public void ChangeSpeedAt(int step, int speed)
    {
        if (_changes.Count > 0 && _changes[^1].Step >= step)
        {
            throw new InvalidOperationException($"speed changes must come in order (step {step} after step {_changes[^1].Step})");
        }

        _changes.Add((step, speed));
        Truncate(step);
    }

    /// <summary>Takes back the last speed change (for trying a placement).</summary>
    public void UndoLastChange()
    {
        if (_changes.Count == 0) return;
        int step = _changes[^1].Step;
        _changes.RemoveAt(_changes.Count - 1);
        Truncate(step);
    }

    private void Truncate(int step)
    {
        if (_z.Count > step + 1) _z.RemoveRange(step + 1, _z.Count - step - 1);
    }

    private void Extend(int steps)
    {
        // The same sums as the rig's physics step: forward × step length × speed, then the slerp.
        var forward = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, Quaternion.Identity));
        var p = new Vector3(0, 0, _z[^1]);
        int c = 0;
        int speed = _startSpeed;
        int next = _z.Count;
        while (c < _changes.Count && _changes[c].Step < next)
        {
            speed = _changes[c].Speed;
            c++;
        }

        while (_z.Count <= steps)
        {
            int k = _z.Count;
            while (c < _changes.Count && _changes[c].Step < k)
            {
                speed = _changes[c].Speed;
                c++;
            }

            var stepVector = forward * Step * speed;
            p = MathUtil.Slerp(p, p + stepVector, 0.8f);
            _z.Add(p.Z);
        }
    }
}
