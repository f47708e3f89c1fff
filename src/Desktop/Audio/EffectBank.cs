using PrismRoll.Engine;
using Raylib_cs;

namespace PrismRoll.Desktop;

/// <summary>
/// Short effects as Raylib sounds with a few aliases each, so the same effect can overlap itself
/// (coins picked up in quick succession) without cutting the one before.
/// </summary>
public sealed unsafe class EffectBank : IDisposable
{
    private const int Voices = 4;
    private readonly Dictionary<AudioClip, (Sound Main, Sound[] Aliases, int Next)> _sounds = new();

    public void Play(AudioClip clip, float volume)
    {
        if (!_sounds.TryGetValue(clip, out var entry))
        {
            entry = Load(clip);
            _sounds[clip] = entry;
        }

        // The first free voice, else the one whose turn it is (the oldest).
        var voices = entry.Aliases;
        int pick = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(voices[i]))
            {
                pick = i;
                break;
            }
        }

        if (pick < 0)
        {
            pick = entry.Next;
            _sounds[clip] = (entry.Main, voices, (entry.Next + 1) % voices.Length);
        }

        Raylib.SetSoundVolume(voices[pick], volume);
        Raylib.PlaySound(voices[pick]);
    }

    private readonly List<Sound> _held = new();

    /// <summary>Holds the effects that are sounding (the pause) or lets them go on.</summary>
    public void SetPaused(bool paused)
    {
        if (!paused)
        {
            foreach (var s in _held) Raylib.ResumeSound(s);
            _held.Clear();
            return;
        }

        foreach (var (_, aliases, _) in _sounds.Values)
        {
            foreach (var s in aliases)
            {
                if (!Raylib.IsSoundPlaying(s)) continue;
                Raylib.PauseSound(s);
                _held.Add(s);
            }
        }
    }

    /// <summary>How many of an effect's voices are playing.</summary>
    public int Sounding(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var entry)) return 0;
        int n = 0;
        foreach (var s in entry.Aliases)
        {
            if (Raylib.IsSoundPlaying(s)) n++;
        }

        return n;
    }

    private static (Sound, Sound[], int) Load(AudioClip clip)
    {
        var samples = clip.Samples;
        Sound main;
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / Math.Max(1, clip.channels)),
                SampleRate = (uint)clip.frequency,
                SampleSize = 32,
                Channels = (uint)clip.channels,
                Data = data,
            };
            main = Raylib.LoadSoundFromWave(wave);
        }

        var aliases = new Sound[Voices];
        aliases[0] = main;
        for (int i = 1; i < Voices; i++) aliases[i] = Raylib.LoadSoundAlias(main);
        return (main, aliases, 0);
    }

    public void Dispose()
    {
        foreach (var (main, aliases, _) in _sounds.Values)
        {
            for (int i = 1; i < aliases.Length; i++) Raylib.UnloadSoundAlias(aliases[i]);
            Raylib.UnloadSound(main);
        }

        _sounds.Clear();
    }
}
