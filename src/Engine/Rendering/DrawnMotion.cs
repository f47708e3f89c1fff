using System.Numerics;

namespace PrismRoll.Engine;

/// <summary>
/// A movement only drawing sees (a coin's flip, a ball's roll, a chevron's flow, a portal's swing, a ship's flight), worked out
/// from game time each time its object is drawn, on top of where the object stands. The object's
/// transform, its volumes, its children's places in the game and the frame never see it, so an
/// endless movement costs the frame nothing. A behaviour makes its motion when it is made (never
/// in play) and sets it on its transform (<see cref="Transform.drawnMotion"/>).
/// </summary>
public abstract class DrawnMotion
{
    /// <summary>Moves the object's local pose, as it is drawn at game time <paramref name="time"/>.</summary>
    public abstract void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation);

    /// <summary>
    /// How much of the object's own renderers is drawn at game time <paramref name="time"/>, the
    /// object drawn at <paramref name="at"/> and seen from <paramref name="eye"/> (both in the
    /// world): 1 all of it, 0 none.
    /// </summary>
    public virtual float Fade(double time, Vector3 at, Vector3 eye) => 1f;

    /// <summary>
    /// How far through its round (0 to 1) a motion that began at <paramref name="from"/> is at
    /// <paramref name="time"/>. Whole rounds are taken off in double precision, so the motion stays
    /// smooth however long the game runs.
    /// </summary>
    protected static float Round(double time, double from, double seconds)
    {
        double r = (time - from) / seconds;
        return (float)(r - Math.Floor(r));
    }
}

/// <summary>
/// Turning about one of the object's own axes at a steady rate, on top of its rotation: for ever,
/// or held and resumed (a ball that rolls while it moves and stops when it stops).
/// </summary>
public sealed class DrawnSpin : DrawnMotion
{
    private Vector3 _axis = Vector3.UnitY;
    private double _degreesPerSecond;
    private double _from;
    private double _startDegrees;
    private double _heldAt = double.NaN;

    /// <summary>Turns about <paramref name="localAxis"/> at the given rate from game time <paramref name="from"/>.</summary>
    public DrawnSpin Set(Vector3 localAxis, float degreesPerSecond, double from)
    {
        _axis = Vector3.Normalize(localAxis);
        _degreesPerSecond = degreesPerSecond;
        _from = from;
        _startDegrees = 0;
        _heldAt = double.NaN;
        return this;
    }

    /// <summary>Stops turning at game time <paramref name="at"/>, keeping the angle it had then.</summary>
    public void Hold(double at)
    {
        if (double.IsNaN(_heldAt)) _heldAt = at;
    }

    /// <summary>Turns again from game time <paramref name="from"/>, on from the angle it was held at.</summary>
    public void Resume(double from)
    {
        if (double.IsNaN(_heldAt)) return;
        _startDegrees = Degrees(_heldAt) % 360.0;
        _from = from;
        _heldAt = double.NaN;
    }

    // No turn before the spin starts; none after it is held.
    private double Degrees(double time)
    {
        double until = double.IsNaN(_heldAt) ? time : Math.Min(time, _heldAt);
        return _startDegrees + Math.Max(0, until - _from) * _degreesPerSecond;
    }

    public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation)
    {
        double degrees = Degrees(time) % 360.0;
        localRotation = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(_axis, (float)(degrees * Math.PI / 180.0)), localRotation);
    }
}

/// <summary>Turning evenly by a set turn about the object's own axes and back again, for ever, on top of its rotation.</summary>
public sealed class DrawnSwing : DrawnMotion
{
    private Quaternion _turn = Quaternion.Identity;
    private double _seconds = 1;
    private double _from;

    /// <summary>Swings out by <paramref name="turn"/> in <paramref name="seconds"/> and back in as long, from game time <paramref name="from"/>.</summary>
    public DrawnSwing Set(Quaternion turn, float seconds, double from)
    {
        _turn = turn;
        _seconds = Math.Max(1e-3, seconds);
        _from = from;
        return this;
    }

    public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation)
    {
        // Out over the first half of the round and back over the second.
        float r = Round(time, _from, 2 * _seconds);
        float k = r < 0.5f ? 2 * r : 2 - 2 * r;
        localRotation = Quaternion.Concatenate(Quaternion.Slerp(Quaternion.Identity, _turn, k), localRotation);
    }
}

/// <summary>
/// Gliding along its parent's z axis from <c>length</c>/2 behind its place to as far ahead, again
/// and again, fading in over the first half of each run and out over the second.
/// </summary>
public sealed class DrawnFlow : DrawnMotion
{
    private float _length = 1;
    private double _seconds = 1;
    private double _from;

    /// <summary>
    /// Runs <paramref name="length"/> in <paramref name="seconds"/>, a share <paramref name="lead"/>
    /// of a run ahead of one that began at game time <paramref name="from"/>.
    /// </summary>
    public DrawnFlow Set(float length, float seconds, float lead, double from)
    {
        _length = length;
        _seconds = Math.Max(1e-3, seconds);
        _from = from - lead * _seconds;
        return this;
    }

    public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation) =>
        localPosition.Z += (Round(time, _from, _seconds) - 0.5f) * _length;

    public override float Fade(double time, Vector3 at, Vector3 eye) => MathF.Sin(Round(time, _from, _seconds) * MathF.PI);
}

/// <summary>Gliding evenly from where the object stands by a set step over a set time, then staying at the end.</summary>
public sealed class DrawnGlide : DrawnMotion
{
    private Vector3 _by;
    private double _seconds = 1;
    private double _from;

    /// <summary>Glides by <paramref name="localStep"/> (in the parent's space) in <paramref name="seconds"/> from game time <paramref name="from"/>.</summary>
    public DrawnGlide Set(Vector3 localStep, float seconds, double from)
    {
        _by = localStep;
        _seconds = Math.Max(1e-3, seconds);
        _from = from;
        return this;
    }

    public override void Pose(double time, ref Vector3 localPosition, ref Quaternion localRotation) =>
        localPosition += _by * (float)Math.Clamp((time - _from) / _seconds, 0, 1);
}
