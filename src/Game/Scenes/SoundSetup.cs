using PrismRoll.Engine;
using PrismRoll.Game.Core;

namespace PrismRoll.Game.Scenes;

/// <summary>Makes the long-lived sound manager with its two sources and the nine effects.</summary>
public static class SoundSetup
{
    private static readonly Lazy<AudioClip[]> Effects = new(MakeEffects, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The nine effects, made once per program: they are small and every scene uses them.</summary>
    public static IReadOnlyList<AudioClip> EffectClips => Effects.Value;

    public static SoundManager CreateSoundManager()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        var musicGo = new GameObject("Music", go.transform);
        sm.music = musicGo.AddComponent<AudioSource>();
        sm.music.loop = false;
        var soundGo = new GameObject("Sound", go.transform);
        sm.sound = soundGo.AddComponent<AudioSource>();
        sm.listSound.AddRange(EffectClips);
        // Every way into the game passes here, a level started by name too, so the switches hold
        // from the first effect on. The data object comes first: a first start turns them on.
        sm.ApplySavedSwitches();
        return sm;
    }

    private static AudioClip[] MakeEffects()
    {
        var clips = new AudioClip[Synth.Effects.Count];
        for (int i = 0; i < clips.Length; i++)
        {
            clips[i] = new AudioClip("effect-" + i, Synth.Effects.Render(i), 2, Synth.SongRenderer.SampleRate);
        }

        return clips;
    }
}
