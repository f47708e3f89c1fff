using System.Buffers;

namespace PrismRoll.Synth;

/// <summary>
/// Renders a song to 44.1 kHz interleaved stereo float PCM (L R L R ...). Instrument by instrument:
/// every note of one instrument into a mono track, the track dipped under the kicks, then panned
/// with its echo into the bus, and the bus through the limiter. All state is local to a call, so
/// songs can render on a worker thread while the game runs.
/// </summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;

    /// <summary>Bus gain before the limiter: the sum of a full drop sits near full scale.</summary>
    private const float MasterGain = 0.62f;

    /// <summary>The loudest sample the output may have; a little under 1 so 16-bit export never wraps.</summary>
    public const float Ceiling = 0.97f;

    /// <summary>Renders the whole song including its ring-out; the same song always gives the same samples.</summary>
    public static float[] Render(SongData song)
    {
        var frames = (int)Math.Ceiling(song.DurationSeconds * SampleRate);
        var bus = new float[frames * 2];
        // The scratch track comes from the shared pool: its pages are already mapped, so the render
        // does not pay for touching twenty fresh megabytes each time.
        var pooled = ArrayPool<float>.Shared.Rent(frames);
        var track = pooled.AsSpan(0, frames);
        var timeline = SongTimeline.Build(song, SampleRate);
        var kicks = KickStarts(song, timeline);
        var samplesPerStep = SampleRate * 60.0 / (song.Tempo * song.StepsPerBeat);

        for (var slot = 0; slot < timeline.Length; slot++)
        {
            var notes = timeline[slot];
            if (notes.Count == 0)
            {
                continue;
            }

            var spec = song.InstrumentOrder[slot];
            var swp = System.Diagnostics.Stopwatch.StartNew();
            // Only the stretch this instrument plays in is cleared, mixed and dipped: most instruments
            // sit out part of the song, and whole-song passes per instrument would cost more than the notes.
            var from = Math.Min(notes[0].Start, frames);
            var to = ActiveEnd(notes, spec, frames);
            var active = track.Slice(from, to - from);
            active.Clear();
            for (var k = 0; k < notes.Count; k++)
            {
                var n = notes[k];
                if (n.Start >= frames)
                {
                    continue;
                }

                // Each hit gets its own noise seed from where it is, so renders repeat exactly.
                var seed = (uint)(slot * 7919 + 1) * 2654435761u ^ (uint)k * 40503u;
                if (spec.IsDrum)
                {
                    DrumVoice.Render(track, n, spec, seed, SampleRate);
                }
                else
                {
                    ToneVoice.Render(track, n, spec, seed, SampleRate);
                }
            }

            if (spec.Voice != VoiceKind.Kick)
            {
                StereoMix.Duck(active, from, kicks, spec.Duck, SampleRate);
            }

            var busPart = bus.AsSpan(2 * from, 2 * active.Length);
            StereoMix.AddPanned(active, busPart, spec.Pan);
            StereoMix.AddEcho(active, busPart, (int)Math.Round(spec.EchoSteps * samplesPerStep), spec.Echo, spec.EchoFeedback, SampleRate);
            if (Environment.GetEnvironmentVariable("SYNTH_PROF") is not null) Console.WriteLine($"  {spec.Name}: {swp.Elapsed.TotalMilliseconds:0} ms ({notes.Count} notes)");
        }

        ArrayPool<float>.Shared.Return(pooled);
        Limiter.Apply(bus, MasterGain, Ceiling, SampleRate);
        return bus;
    }

    /// <summary>Where an instrument falls silent: its latest note end plus release, plus echo repeats.</summary>
    private static int ActiveEnd(List<ScheduledNote> notes, InstrumentSpec spec, int frames)
    {
        var tail = spec.IsDrum
            ? (int)((spec.Decay * 1.3 + 0.1) * SampleRate)
            : (int)((spec.Release + 0.1) * SampleRate);
        if (spec.Echo > 0)
        {
            tail += (int)(3.0 * SampleRate);
        }

        var end = 0L;
        foreach (var n in notes)
        {
            end = Math.Max(end, (long)n.Start + n.Hold + tail);
        }

        return (int)Math.Min(end, frames);
    }

    private static List<int> KickStarts(SongData song, List<ScheduledNote>[] timeline)
    {
        var starts = new List<int>();
        for (var slot = 0; slot < timeline.Length; slot++)
        {
            if (song.InstrumentOrder[slot].Voice == VoiceKind.Kick)
            {
                foreach (var n in timeline[slot])
                {
                    starts.Add(n.Start);
                }
            }
        }

        starts.Sort();
        return starts;
    }
}
