using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Desktop.Tests;

/// <summary>The game's sources on Raylib's audio device (a null ALSA device is enough).</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowAudioTests
{
    private readonly WindowFixture _fixture;

    public WindowAudioTests(WindowFixture fixture)
    {
        _fixture = fixture;
        // The window's session is made once; each test takes its world up before it reads the scene.
        _ = fixture.Window;
    }

    [SoundFact]
    public void SourcesStreamStopAndEffectsOverlap()
    {
        var window = _fixture.Window;
        var device = Assert.IsType<RaylibAudioDevice>(AudioDevice.Current);
        var go = new GameObject("Speaker");
        try
        {
            var source = go.AddComponent<AudioSource>();
            source.clip = new AudioClip("tone", Tone(2.0f), 1, 44100);
            source.Play();
            window.Step();
            Assert.True(device.IsStreaming(source));
            source.time = 1.5f;
            window.Step();
            Assert.True(device.IsStreaming(source), "seeking keeps it playing");
            source.Stop();
            window.Step();
            Assert.False(device.IsStreaming(source));

            // Long enough to still sound when checked: a null device may play faster than real time.
            var blip = new AudioClip("blip", Tone(20f), 1, 44100);
            source.PlayOneShot(blip);
            source.PlayOneShot(blip);
            Assert.Equal(2, device.SoundingVoices(blip));
        }
        finally
        {
            EngineObject.Destroy(go);
            window.Step();
        }
    }

    [SoundFact]
    public void ClipStillBeingMadeHoldsItsFirstFrameUntilReadyThenPlaysOn()
    {
        var window = _fixture.Window;
        var device = Assert.IsType<RaylibAudioDevice>(AudioDevice.Current);
        var go = new GameObject("LateSpeaker");
        try
        {
            var source = go.AddComponent<AudioSource>();
            using var ready = new ManualResetEventSlim();
            source.clip = new AudioClip("song", 1, 44100, 44100 * 3, () =>
            {
                ready.Wait(TimeSpan.FromSeconds(10));
                return Tone(3f);
            });
            source.Play();
            window.Step();
            Thread.Sleep(200);
            window.Step();
            // The device plays silence meanwhile, and the song holds its first frame.
            Assert.True(device.TryGetHeardPosition(source, out double waiting));
            Assert.True(waiting <= 0.001, $"the song moved on to {waiting:0.000} s before its samples existed");
            ready.Set();
            for (int i = 0; i < 300 && !source.clip.IsLoaded; i++) Thread.Sleep(5);
            Thread.Sleep(300);
            window.Step();
            Assert.True(device.IsStreaming(source));
            // A null device may take frames faster than real time, so only "it moved on" is asked.
            Assert.True(device.TryGetHeardPosition(source, out double playing));
            Assert.True(playing > 0.1, $"the song stayed at {playing:0.000} s once its samples existed");
        }
        finally
        {
            EngineObject.Destroy(go);
            window.Step();
        }
    }

    [SoundFact]
    public void PauseHoldsTheSongOnItsSampleAndTheResumeGoesOnFromThere()
    {
        var window = _fixture.Window;
        var device = Assert.IsType<RaylibAudioDevice>(AudioDevice.Current);
        var go = new GameObject("PausedSpeaker");
        try
        {
            var source = go.AddComponent<AudioSource>();
            source.clip = new AudioClip("long tone", Tone(600f), 1, 44100);
            source.Play();
            window.Step();
            Thread.Sleep(50);

            // Leaving the window pauses as Esc does.
            window.PauseWhenLeft(false);
            Assert.True(window.Paused);
            window.Step();
            Thread.Sleep(50);
            float held = source.time;
            Assert.True(device.TryGetHeardPosition(source, out double heardAtPause));
            Thread.Sleep(300);
            var lastPausedFrame = DateTime.UtcNow;
            window.Step();
            Assert.Equal(held, source.time);
            Assert.True(device.TryGetHeardPosition(source, out double heardLater));
            Assert.Equal(heardAtPause, heardLater, 3);

            // Back in front it stays paused until the player goes on; then both go on from the held sample.
            window.PauseWhenLeft(true);
            Assert.True(window.Paused);
            window.SetPaused(false);
            Thread.Sleep(100);
            window.Step();
            // Without a device report the source counts on from the frame before the resume, to the frame after it.
            double frames = (DateTime.UtcNow - lastPausedFrame).TotalSeconds;
            Assert.InRange(source.time - held, 0.05, frames + 0.005);
            Assert.True(device.TryGetHeardPosition(source, out double after) && after > heardLater, "the song did not go on after the resume");
        }
        finally
        {
            window.SetPaused(false);
            EngineObject.Destroy(go);
            window.Step();
        }
    }

    [SoundFact]
    public void EachVolumeReachesOnlyItsOwnShareAndAStoppedSongLeavesTheEffectRinging()
    {
        var window = _fixture.Window;
        var device = Assert.IsType<RaylibAudioDevice>(AudioDevice.Current);
        var go = new GameObject("MixedSpeakers");
        try
        {
            var music = go.AddComponent<AudioSource>();
            var sound = go.AddComponent<AudioSource>();
            // Hours long, made as they play: a null device may take frames far faster than real time.
            music.clip = new AudioClip("song", new EndlessTone());
            music.volume = 0.5f;
            sound.volume = 0.25f;
            music.Play();
            var blip = new AudioClip("long blip", new EndlessTone());
            sound.PlayOneShot(blip);
            window.Step();

            var playing = new MixRecorder(4096);
            device.Bus.Recorder = playing;
            Thread.Sleep(200);
            window.Step();
            music.Stop();
            var stopped = new MixRecorder(4096);
            device.Bus.Recorder = stopped;
            Thread.Sleep(200);
            window.Step();
            device.Bus.Recorder = null;

            Assert.True(playing.Frames == 4096 && stopped.Frames == 4096, $"the device took {playing.Frames} and {stopped.Frames} frames in 200 ms");
            // The tone peaks at 0.2: the song at half of it (dipped under the effect), the effect at a quarter.
            Assert.InRange(Peak(playing.Music), 0.02f, 0.1f);
            Assert.Equal(0.05f, Peak(playing.Effects), 0.002f);
            Assert.Equal(1, device.SoundingVoices(blip));
            Assert.Equal(0f, Peak(stopped.Music.AsSpan(2 * 2 * DeviceMix.LookAhead)));
            Assert.Equal(0.05f, Peak(stopped.Effects), 0.002f);
        }
        finally
        {
            device.Bus.Recorder = null;
            EngineObject.Destroy(go);
            window.Step();
        }
    }

    private sealed class EndlessTone : IAudioFrameSource
    {
        public int Channels => 1;

        public int Frequency => 44100;

        public long Frames => 44100L * 3600 * 4;

        public int Read(long startFrame, Span<float> interleaved)
        {
            for (int i = 0; i < interleaved.Length; i++) interleaved[i] = (float)(0.2 * Math.Sin((startFrame + i) * 2 * Math.PI * 440 / 44100));
            return interleaved.Length;
        }

        public bool IsReadyAt(long frame) => true;

        public void Seek(long frame)
        {
        }
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    private static float[] Tone(float seconds)
    {
        var s = new float[(int)(seconds * 44100)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(i * 2 * MathF.PI * 440 / 44100);
        return s;
    }
}
