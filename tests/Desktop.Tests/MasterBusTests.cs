using PrismRoll.Engine;
using PrismRoll.Synth;

namespace PrismRoll.Desktop.Tests;

/// <summary>
/// The master mix as the sound device drives it: blocks asked for one after another, with the
/// game's calls in between. Its clock is stepped by hand, so where a song is heard is exact.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class MasterBusTests
{
    private const int Rate = MasterBus.DefaultRate;

    [Theory]
    [InlineData(44100, 441)]
    [InlineData(44100, 1500)] // more than the mix does in one go
    [InlineData(48000, 512)]
    [InlineData(96000, 480)]
    [InlineData(22050, 1024)]
    public void The_heard_position_is_the_clip_frame_the_device_is_playing_through_a_seek_and_a_pause(int clipRate, int block)
    {
        // A ramp: each sample says which frame of the clip it is.
        var clip = Ramp(clipRate, 6f, out float perFrame);
        var bus = new MasterBus(Rate, () => 0);
        int voice = bus.TakeVoice();
        bus.Start(voice, clip, 0.5, 1f, loop: false);
        var output = new float[2 * block];
        double step = clipRate / (double)Rate;

        // The block the device plays now is the one it took before this one; its first sample is heard.
        double? playing = null, lastHeard = null;
        double beforePause = 0;
        bool paused = false;
        for (int k = 0; k < 60; k++)
        {
            if (k == 20) bus.Seek(voice, 2.0);
            if (k == 35) bus.SetPaused(paused = true);
            if (k == 40) bus.SetPaused(paused = false);

            bus.Render(output);
            Assert.True(bus.TryGetHeardPosition(voice, out double heard));
            double heardFrame = heard * clipRate;
            if (paused)
            {
                Assert.All(output, s => Assert.Equal(0f, s));
                Assert.Equal(lastHeard!.Value, heardFrame, 6);
                continue;
            }

            bool settled = k is not (0 or 1 or 20 or 21 or 40);
            if (settled) Assert.Equal(playing!.Value, heardFrame, 0.05);
            // The pause held the song on its sample: two blocks on from the last one before it.
            if (k == 41) Assert.Equal(beforePause + 2 * block * step, output[0] / perFrame, 0.05);
            playing = output[0] / perFrame;
            lastHeard = heardFrame;
            if (k == 34) beforePause = playing.Value;
        }
    }

    [Fact]
    public void A_pause_holds_songs_and_effects_on_their_sample_and_goes_on_from_there()
    {
        var song = Tone(Rate, 220, 3f, 0.3f);
        var effect = new AudioClip("effect", Effects.Render(5), 1, Rate);

        float[] Play(bool pause)
        {
            var bus = new MasterBus(Rate, () => 0);
            int voice = bus.TakeVoice();
            bus.Start(voice, song, 0, 1f, loop: false);
            var heard = new List<float>();
            var block = new float[2 * 512];
            for (int k = 0; k < 80; k++)
            {
                if (k == 10) bus.PlayEffect(effect, 1f);
                if (pause && k == 20) bus.SetPaused(true);
                if (pause && k == 30) bus.SetPaused(false);
                bus.Render(block);
                if (pause && k is >= 20 and < 30) Assert.All(block, s => Assert.Equal(0f, s));
                else heard.AddRange(block);
            }

            return heard.ToArray();
        }

        var straight = Play(pause: false);
        var paused = Play(pause: true);
        Assert.Equal(straight.AsSpan(0, paused.Length).ToArray(), paused);
    }

    [Fact]
    public void A_stopped_song_leaves_a_ringing_effect_to_ring_out()
    {
        var song = Tone(Rate, 220, 3f, 0.3f);
        var effect = new AudioClip("effect", Effects.Render(5), 1, Rate);
        var bus = new MasterBus(Rate, () => 0);
        int voice = bus.TakeVoice();
        bus.Start(voice, song, 0, 1f, loop: false);
        var recorder = new MixRecorder(Rate);
        bus.Recorder = recorder;
        var block = new float[2 * 441];
        bus.PlayEffect(effect, 1f);
        bus.Render(block);
        bus.Stop(voice);
        for (int k = 0; k < 20; k++) bus.Render(block);

        Assert.Equal(1, bus.Sounding(effect));
        int afterStop = 2 * (441 + DeviceMix.LookAhead);
        Assert.All(recorder.Music.AsSpan(afterStop, 2 * 441 * 20 - 2 * DeviceMix.LookAhead).ToArray(), s => Assert.Equal(0f, s));
        Assert.True(Peak(recorder.Effects.AsSpan(afterStop, 2 * 441 * 19)) > 0.1f, "the effect went quiet with the song");
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 1f)] // music switched off
    [InlineData(1f, 0f)] // sound switched off
    [InlineData(0.5f, 0.25f)]
    public void The_music_volume_scales_the_songs_only_and_the_sound_volume_the_effects_only(float musicVolume, float soundVolume)
    {
        const int Block = 441, Before = 10, Blocks = 40;
        var song = Tone(Rate, 220, 2f, 0.3f);
        // Soft enough that the limiter never acts: what is measured is the volumes alone.
        var effect = Tone(Rate, 660, 0.5f, 0.4f);
        var bus = new MasterBus(Rate, () => 0);
        int voice = bus.TakeVoice();
        bus.Start(voice, song, 0, 1f, loop: false);
        bus.SetVolume(voice, musicVolume);
        var recorder = new MixRecorder(Block * Blocks);
        bus.Recorder = recorder;
        var block = new float[2 * Block];
        for (int k = 0; k < Blocks; k++)
        {
            if (k == Before) bus.PlayEffect(effect, soundVolume);
            bus.Render(block);
        }

        // Until the effect, and throughout with the sound off, the device gets the song at the music volume, a look-ahead late.
        int line = DeviceMix.LookAhead;
        int undipped = soundVolume == 0 ? Block * Blocks : Block * Before;
        for (int i = line; i < undipped; i++) Assert.Equal(musicVolume * song.Samples[i - line], recorder.Output[2 * i], 1e-6f);

        var effects = recorder.Effects.AsSpan(2 * Block * Before, 2 * Block * (Blocks - Before));
        Assert.Equal(soundVolume * 0.4f, Peak(effects), 0.004f);
        Assert.Equal(0f, Peak(recorder.Effects.AsSpan(0, 2 * Block * Before)));
        if (musicVolume == 0) Assert.Equal(0f, Peak(recorder.Music));
    }

    [Theory]
    [InlineData(8000, false)]
    [InlineData(22050, true)]
    [InlineData(48000, false)]
    [InlineData(48000, true)]
    [InlineData(96000, false)]
    public void A_clip_at_another_rate_keeps_its_pitch_length_and_level(int clipRate, bool asSong)
    {
        const float Seconds = 0.5f, Hz = 440, Level = 0.3f;
        var clip = Tone(clipRate, Hz, Seconds, Level);
        var bus = new MasterBus(Rate, () => 0);
        var recorder = new MixRecorder(Rate);
        bus.Recorder = recorder;
        if (asSong) bus.Start(bus.TakeVoice(), clip, 0, 1f, loop: false);
        else bus.PlayEffect(clip, 1f);
        var block = new float[2 * 700];
        for (int k = 0; k < 40; k++) bus.Render(block);

        var left = new float[recorder.Frames];
        for (int i = 0; i < left.Length; i++) left[i] = recorder.Output[2 * i];
        int first = Array.FindIndex(left, s => s != 0), last = Array.FindLastIndex(left, s => MathF.Abs(s) > 1e-4f);
        Assert.InRange(last - first, Seconds * Rate - 60, Seconds * Rate + 2);
        int crossings = 0;
        for (int i = first + 1; i <= last; i++)
        {
            if (left[i - 1] < 0 != left[i] < 0) crossings++;
        }

        Assert.InRange(crossings, 2 * Hz * Seconds - 2, 2 * Hz * Seconds + 2);
        Assert.Equal(Level, left.Max(), 0.01f);
        Assert.Equal(left.AsSpan(0, recorder.Frames).ToArray(), Enumerable.Range(0, recorder.Frames).Select(i => recorder.Output[2 * i + 1]).ToArray());
    }

    [Fact]
    public void The_effect_played_when_every_voice_sounds_takes_the_oldest_ones_place()
    {
        var bus = new MasterBus(Rate, () => 0);
        var clips = Enumerable.Range(0, MasterBus.EffectVoices + 1).Select(i => Tone(Rate, 300 + i, 1f, 0.01f)).ToArray();
        var block = new float[2 * 64];
        foreach (var clip in clips)
        {
            bus.PlayEffect(clip, 1f);
            bus.Render(block);
        }

        Assert.Equal(0, bus.Sounding(clips[0]));
        Assert.All(clips.Skip(1), c => Assert.Equal(1, bus.Sounding(c)));
    }

    [Fact]
    public void The_heard_position_is_answered_at_once_while_the_device_is_mixing_a_block()
    {
        // The device's thread is held inside its second block (the song's frames are being read);
        // the frame's question is answered from the first block meanwhile, not after the mix.
        var source = new HeldSource(Rate);
        long now = 0;
        var bus = new MasterBus(Rate, () => Interlocked.Read(ref now));
        int voice = bus.TakeVoice();
        bus.Start(voice, new AudioClip("held", source), 1.0, 1f, loop: false);
        var block = new float[2 * 441];
        bus.Render(block);
        Interlocked.Add(ref now, System.Diagnostics.Stopwatch.Frequency / 200);
        Assert.True(bus.TryGetHeardPosition(voice, out double afterFirst));

        source.Hold.Reset();
        var device = new Thread(() => bus.Render(block));
        device.Start();
        Assert.True(source.Reading.Wait(TimeSpan.FromSeconds(10)), "the device never started its second block");
        // Should the question wait for the mix after all, the device is let go in the end and the test fails, not hangs.
        using (var letGo = new Timer(_ => source.Hold.Set(), null, TimeSpan.FromSeconds(5), Timeout.InfiniteTimeSpan))
        {
            Assert.True(bus.TryGetHeardPosition(voice, out double heard));
            Assert.False(source.Hold.IsSet, "the heard position waited for the device to finish mixing");
            Assert.Equal(afterFirst, heard, 9);
            source.Hold.Set();
        }

        Assert.True(device.Join(TimeSpan.FromSeconds(10)));
        Assert.True(bus.TryGetHeardPosition(voice, out double afterSecond));
        Assert.Equal(1.0 + 441.0 / Rate, afterSecond + bus.LatencySeconds, 6);
    }

    // A song whose frames are read only while the test lets them be.
    private sealed class HeldSource(int rate) : IAudioFrameSource
    {
        public ManualResetEventSlim Hold { get; } = new(true);

        public ManualResetEventSlim Reading { get; } = new(false);

        public int Channels => 1;

        public int Frequency => rate;

        public long Frames => 10L * rate;

        public int Read(long startFrame, Span<float> interleaved)
        {
            if (!Hold.IsSet) Reading.Set();
            Hold.Wait();
            int n = (int)Math.Min(interleaved.Length, Frames - startFrame);
            interleaved[..n].Fill(0.1f);
            return n;
        }

        public bool IsReadyAt(long frame) => true;

        public void Seek(long frame)
        {
        }
    }

    [Fact]
    public void Feeding_the_device_and_playing_effects_allocates_nothing()
    {
        var bus = new MasterBus(Rate, () => 0);
        bus.Start(bus.TakeVoice(), Tone(Rate, 220, 4f, 0.3f), 0, 1f, loop: true);
        bus.Start(bus.TakeVoice(), Tone(48000, 330, 4f, 0.3f), 0, 0.5f, loop: false);
        var effects = new[] { new AudioClip("cool", Effects.Render(5), 1, Rate), Tone(96000, 880, 0.3f, 0.4f), Tone(8000, 660, 0.3f, 0.4f) };
        bus.Recorder = new MixRecorder(Rate * 10);
        var block = new float[2 * 1500];

        // The same stretch twice, the second one measured: the first time through a path may leave
        // the runtime's own one-time bookkeeping on this thread (seen now and then under load), but
        // a feed that makes something per block makes it on every pass.
        Feed(bus, effects, block);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Feed(bus, effects, block);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        static void Feed(MasterBus bus, AudioClip[] effects, float[] block)
        {
            for (int k = 0; k < 150; k++)
            {
                if (k % 10 == 0) bus.PlayEffect(effects[k / 10 % effects.Length], 1f);
                bus.Render(block);
                bus.TryGetHeardPosition(0, out _);
            }
        }
    }

    private static AudioClip Ramp(int rate, float seconds, out float perFrame)
    {
        var samples = new float[(int)(rate * seconds)];
        perFrame = 0.8f / samples.Length;
        for (int i = 0; i < samples.Length; i++) samples[i] = i * perFrame;
        return new AudioClip("ramp", samples, 1, rate);
    }

    private static AudioClip Tone(int rate, float hz, float seconds, float level)
    {
        var samples = new float[(int)(rate * seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = level * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip($"tone {hz} Hz at {rate}", samples, 1, rate);
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}
