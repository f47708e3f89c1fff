using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Level;

/// <summary>
/// The level's beat, read from the song's clock as the song is heard: a pulse that jumps at every beat and dies
/// away before the next, stronger on the first beat of a bar. The road's borders and grid light
/// up with it (<see cref="BeatGlow"/>). Silent, paused or stopped music gives no pulse.
/// </summary>
public sealed class BeatPulse : Behaviour
{
    /// <summary>Seconds from beat to beat, and beats in a bar, of the level's song.</summary>
    public double secondsPerBeat = 0.5;

    public int beatsPerBar = 4;

    /// <summary>How bright a beat is at its peak (a bar's first beat is brighter still).</summary>
    public float strength = 0.7f;

    /// <summary>How fast a beat dies away: the pulse falls by e every 1/decay of a beat.</summary>
    public float decay = 5f;

    /// <summary>The level's accent colour, the light its grid takes on the beat.</summary>
    public Color accent = Color.FromHex("#FF4FD8");

    /// <summary>
    /// The pulse now, 0 (between beats) to about 1 (on a bar's first beat), from where the song is
    /// this moment: every reader in a frame sees the same beat, whatever order they update in.
    /// </summary>
    public float Level
    {
        get
        {
            // The song's clock: where the player hears the song, the audio offset taken off.
            var clock = World.Current.MusicClock;
            return !clock.PacesGame || secondsPerBeat <= 0 ? 0f : At(clock.SongTime);
        }
    }

    /// <summary>The pulse as the road's renderers glow with it: read from the song once a frame, as they are drawn.</summary>
    public LightPulse Light { get; } = new();

    /// <summary>The level's pulse, or null outside a level.</summary>
    public static BeatPulse? Current => Alive(OnePerSession<BeatPulse>.Value);

    protected override void Awake()
    {
        OnePerSession<BeatPulse>.Value = this;
        Light.Follow(() => Level);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(OnePerSession<BeatPulse>.Value, this)) OnePerSession<BeatPulse>.Value = null;
    }

    /// <summary>The pulse at a moment of the song, in seconds from its start.</summary>
    public float At(double songSeconds)
    {
        if (songSeconds < 0) return 0;
        double beats = songSeconds / secondsPerBeat;
        long beat = (long)Math.Floor(beats);
        float phase = (float)(beats - beat);
        float peak = beat % Math.Max(1, beatsPerBar) == 0 ? 1f : 0.65f;
        return strength * peak * MathF.Exp(-phase * decay);
    }
}
