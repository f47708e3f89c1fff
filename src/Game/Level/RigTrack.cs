namespace PrismRoll.Game.Level;

/// <summary>
/// The last seconds of the run, one entry per moving physics step: where the rig was as the step
/// began, the speed it moved at and where the music was at that step. The continue puts the ball
/// back along the road; from this it finds the speed the ball had there and where the song was.
/// A fixed ring, filled without allocating; a step's three values are kept together, so noting
/// one writes one place of memory each step.
/// </summary>
public sealed class RigTrack
{
    /// <summary>Steps kept: over ten seconds, far more than the stretch the continue goes back.</summary>
    public const int Capacity = 512;

    private readonly Step[] _steps = new Step[Capacity];
    private int _next;
    private int _count;

    /// <summary>Notes one step: the rig's z before it, the speed it moves at and the music's position at the step.</summary>
    public void Add(float z, int speed, double musicTime)
    {
        _steps[_next] = new Step(musicTime, z, speed);
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    /// <summary>
    /// The music's position and the speed when the rig last moved on from z, found between the two
    /// kept steps around it (newest first); false if z is not within what is kept.
    /// </summary>
    public bool TryFind(float z, out double musicTime, out int speed)
    {
        for (int back = 1; back < _count; back++)
        {
            ref readonly var newer = ref _steps[Index(back)];
            ref readonly var older = ref _steps[Index(back + 1)];
            float a = older.Z, b = newer.Z;
            if (b <= a || z < a || z > b) continue;
            double f = (z - a) / (double)(b - a);
            musicTime = older.Music + f * (newer.Music - older.Music);
            speed = older.Speed;
            return true;
        }

        musicTime = 0;
        speed = 0;
        return false;
    }

    private readonly record struct Step(double Music, float Z, int Speed);

    private int Index(int back) => (_next - back + Capacity) % Capacity;
}
