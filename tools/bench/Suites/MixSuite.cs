using PrismRoll.Desktop;
using PrismRoll.Engine;
using PrismRoll.Game;
using PrismRoll.Game.Content;
using PrismRoll.Game.Core;
using PrismRoll.Game.Home;
using PrismRoll.Game.Scenes;
using PrismRoll.Synth;

namespace PrismRoll.Bench;

/// <summary>
/// The device mix as the player hears it: in the real window with the sound device open, each
/// shipped song plays from just before the second bar of its first drop, and the game plays
/// "Cool!" (effect 5) over it the way a level does; then every effect at once over the same drop.
/// What the device's callback is handed is recorded (with its music and effect shares), and the
/// effect's first 100 ms are measured against the music in the same 100 ms. Run it under xvfb-run
/// with a paced sound device (a sound server's null sink); the device feed is also written to a
/// WAV file, to compare with a capture of the sink's monitor.
/// </summary>
public sealed class MixSuite : IBenchSuite
{
    private const int Cool = 5;

    public string Name => "mix";

    public void Run(BenchReport report)
    {
        using var listening = SoundWindow.Open("mix");
        if (listening is null) return;
        var host = listening.Host;
        var device = listening.Device;
        var sounds = SoundManager.instance ?? throw new InvalidOperationException("no sound manager");
        var music = sounds.music ?? throw new InvalidOperationException("no music source");
        if (GameController.Instance?.backGroundMusic is { } home)
        {
            home.volume = 0;
            home.Stop();
        }

        var rate = device.Bus.Rate;
        var feed = new List<float>();
        double worstLu = double.MaxValue, peak = 0;
        foreach (var song in SongLibrary.Songs.Where(s => s.IsAvailable && s.song is not null && s.Stream is not null))
        {
            var data = song.Data!;
            var drop = data.Sections.First(s => s.Name is "drop" or "chorus");
            double from = data.BeatGrid.Bars[drop.StartBar + 1] - 0.3;

            var cool = Record(host, device, sounds, song.song!, from, () => sounds.PlaySound(Cool));
            var all = Record(host, device, sounds, song.song!, from, () =>
            {
                for (int id = 0; id < Effects.Count; id++) sounds.PlaySound(id);
            });

            int onset = FirstSound(cool.Effects);
            int length = 2 * (rate / 10);
            double effect = LoudnessMeter.Stretch(cool.Effects.AsSpan(2 * onset, length), rate);
            double under = LoudnessMeter.Stretch(cool.Music.AsSpan(2 * onset, length), rate);
            double allPeak = Math.Max(Peak(all.Output), Peak(cool.Output));
            Console.WriteLine($"# {song.FileName}: Cool! {effect:0.0} LUFS over the drop's {under:0.0} LUFS ({effect - under:+0.0;-0.0} LU); every effect at once peaks at {20 * Math.Log10(allPeak):0.00} dBFS");
            worstLu = Math.Min(worstLu, effect - under);
            peak = Math.Max(peak, allPeak);
            feed.AddRange(cool.Output.AsSpan(0, 2 * cool.Frames).ToArray());
            feed.AddRange(all.Output.AsSpan(0, 2 * all.Frames).ToArray());
        }

        var path = Path.Combine(Path.GetTempPath(), "prismroll-mix-feed.wav");
        WavWriter.Write(path, feed.ToArray(), rate);
        Console.WriteLine($"# mix: the device feed is in {path}");
        report.Figure("mix-cool-over-drop-min-lu", worstLu, "LU");
        report.Figure("mix-peak-dbfs", 20 * Math.Log10(peak), "dBFS");
    }

    /// <summary>The song from <paramref name="from"/> seconds, the effects played a quarter second in, 1.2 s of what the device took.</summary>
    private static MixRecorder Record(GameHost host, RaylibAudioDevice device, SoundManager sounds, AudioClip clip, double from, Action play)
    {
        var music = sounds.music!;
        music.Stop();
        // The effects of the take before have rung out: what is recorded is this take's.
        host.RunUntil(() => sounds.listSound.All(e => device.SoundingVoices(e) == 0), 10, waitRealTime: true);
        music.clip = clip;
        long frame = (long)(from * clip.frequency);
        clip.Seek(frame);
        host.RunUntil(() => clip.IsReadyAt(frame) && clip.IsReadyAt(frame + clip.frequency * 2), 20, waitRealTime: true);
        music.time = (float)from;
        music.Play();

        var recorder = new MixRecorder(device.Bus.Rate * 3 / 2);
        device.Bus.Recorder = recorder;
        host.RunUntil(() => device.TryGetHeardPosition(music, out double heard) && heard >= from + 0.25, 5, waitRealTime: true);
        play();
        host.RunUntil(() => recorder.Frames >= device.Bus.Rate * 3 / 2, 5, waitRealTime: true);
        device.Bus.Recorder = null;
        music.Stop();
        return recorder;
    }

    private static int FirstSound(float[] stereo)
    {
        int i = Array.FindIndex(stereo, s => s != 0);
        return i < 0 ? 0 : i / 2;
    }

    private static double Peak(float[] stereo) => stereo.Max(MathF.Abs);
}
