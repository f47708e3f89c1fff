using PrismRoll.Engine;

namespace PrismRoll.Game;

/// <summary>Makes the long-lived sound manager with its two sources and the nine effects.</summary>
public static class SoundSetup
{
    /// <summary>The effects, made once per program: they are small and every scene uses them.</summary>
    public static Func<IReadOnlyList<AudioClip>> EffectClips { get; set; } = () => Array.Empty<AudioClip>();

    public static SoundManager CreateSoundManager()
    {
        var go = new GameObject("SoundManager");
        var sm = go.AddComponent<SoundManager>();
        var musicGo = new GameObject("Music", go.transform);
        sm.music = musicGo.AddComponent<AudioSource>();
        sm.music.loop = false;
        var soundGo = new GameObject("Sound", go.transform);
        sm.sound = soundGo.AddComponent<AudioSource>();
        sm.listSound.AddRange(EffectClips());
        return sm;
    }
}
