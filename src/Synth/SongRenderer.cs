using System.Buffers;

namespace PrismRoll.Synth;

/// <summary>
/// Renders a song to 44.1 kHz interleaved stereo float PCM (L R L R ...). Instrument by instrument:
/// every note of one instrument into a mono track, the track dipped under the kicks, then panned
/// with its echo into the bus, and the bus through the mastering stage (same loudness for every
/// song, peaks under the ceiling). All state is local to a call, so
/// songs can render on a worker thread while the game runs.
/// </summary>
public static class SongRenderer
{
    public const int SampleRate = 44100;

    /// <summary>Gain from the instruments to the bus: the sum of a full drop sits near full scale.</summary>
    internal const float MasterGain = 0.7f;

    /// <summary>Length of the fade at the very end of the ring-out, well after the last bar.</summary>
    internal const double FadeSeconds = 0.4;

    /// <summary>
    /// Renders the whole song including its ring-out; the same song always gives the same samples.
    /// The progress (0 to 1) is reported after each group of instruments and once the bus is done.
    /// </summary>
    public static float[] Render(SongData song, IProgress<float>? progress = null) => Render(song, progress, out _);

    /// <summary>Renders the whole song and says how it was mastered (what a streamed render of it needs).</summary>
    public static float[] Render(SongData song, IProgress<float>? progress, out MasterLevel level)
    {
        var frames = FramesOf(song);
        var bus = new float[frames * 2];
        // A whole render is rare (a song's first play on a machine, the export): its song-long scratch
        // track is its own, as a pooled one would stay behind for good on every thread it ran on.
        var track = new float[frames].AsSpan();
        var timeline = SongTimeline.Build(song, SampleRate);
        var kicks = KickStarts(song, timeline);
        var samplesPerStep = SampleRate * 60.0 / (song.Tempo * song.StepsPerBeat);

        // Instruments that are mixed alike (same pan, same dip under the kick, same echo) share one
        // track, so the drums that sit in the middle cost one pass into the bus instead of one each.
        var groups = MixGroups(song, timeline);
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var mix = song.InstrumentOrder[group[0]];
            // Only the stretches where the group sounds are cleared, dipped and mixed: a crash rings
            // a few seconds a minute and a hat a few milliseconds a step, and passes over the silence
            // between them would cost more than the notes. An echo needs one unbroken stretch.
            var spans = new List<(int From, int To)>();
            foreach (var slot in group)
            {
                spans.AddRange(Spans(timeline[slot], song.InstrumentOrder[slot], frames));
            }

            spans = Merged(spans);
            foreach (var (from, to) in spans)
            {
                track[from..to].Clear();
            }

            foreach (var slot in group)
            {
                RenderNotes(track, timeline[slot], song.InstrumentOrder[slot], slot, frames);
            }

            foreach (var (from, to) in spans)
            {
                var active = track[from..to];
                if (mix.Voice != VoiceKind.Kick)
                {
                    StereoMix.Duck(active, from, kicks, mix.Duck, SampleRate);
                }

                var busPart = bus.AsSpan(2 * from, 2 * active.Length);
                StereoMix.AddPanned(active, busPart, mix.Pan, MasterGain);
                StereoMix.AddEcho(active, busPart, (int)Math.Round(mix.EchoSteps * samplesPerStep), mix.Echo * MasterGain,
                    mix.EchoFeedback);
            }

            // Mastering and the fade are a small share of the work: the last step is theirs.
            progress?.Report((g + 1f) / (groups.Count + 1f));
        }

        level = Mastering.Apply(bus, SampleRate);
        FadeOut(bus, (int)(FadeSeconds * SampleRate));
        progress?.Report(1f);
        return bus;
    }

    internal static void RenderNotes(Span<float> track, List<ScheduledNote> notes, InstrumentSound sound, int slot, int frames)
    {
        var takes = sound.IsDrum ? null : new Dictionary<string, OscillatorTake>(StringComparer.Ordinal);
        for (var k = 0; k < notes.Count; k++)
        {
            var n = notes[k];
            if (n.Start >= frames)
            {
                continue;
            }

            RenderNote(track, n, sound, NoteSeed(slot, k), takes);
        }
    }

    /// <summary>Each hit gets its own noise seed from where it is, so renders repeat exactly.</summary>
    internal static uint NoteSeed(int slot, int k) => (uint)(slot * 7919 + 1) * 2654435761u ^ (uint)k * 40503u;

    internal static void RenderNote(Span<float> track, in ScheduledNote n, InstrumentSound sound, uint seed,
        Dictionary<string, OscillatorTake>? takes)
    {
        if (sound.IsDrum)
        {
            DrumVoice.Render(track, n, sound, seed, SampleRate);
        }
        else
        {
            ToneVoice.Render(track, n, sound, seed, SampleRate, takes);
        }
    }

    /// <summary>Instrument slots that play, grouped by how they are mixed, in the order they are written.</summary>
    internal static List<List<int>> MixGroups(SongData song, List<ScheduledNote>[] timeline)
    {
        var groups = new List<List<int>>();
        var keys = new List<(float Pan, float Duck, float Echo, int Steps, float Feedback)>();
        for (var slot = 0; slot < timeline.Length; slot++)
        {
            if (timeline[slot].Count == 0)
            {
                continue;
            }

            var sound = song.InstrumentOrder[slot];
            var key = (sound.Pan, sound.Voice == VoiceKind.Kick ? 0f : sound.Duck, sound.Echo,
                sound.Echo > 0 ? sound.EchoSteps : 0, sound.Echo > 0 ? sound.EchoFeedback : 0f);
            var at = keys.IndexOf(key);
            if (at < 0)
            {
                keys.Add(key);
                groups.Add([slot]);
            }
            else
            {
                groups[at].Add(slot);
            }
        }

        return groups;
    }

    /// <summary>Sorts stretches and joins the ones that touch or overlap.</summary>
    internal static List<(int From, int To)> Merged(List<(int From, int To)> spans)
    {
        spans.Sort(static (a, b) => a.From.CompareTo(b.From));
        var merged = new List<(int From, int To)>(spans.Count);
        foreach (var span in spans)
        {
            if (merged.Count > 0 && span.From <= merged[^1].To)
            {
                merged[^1] = (merged[^1].From, Math.Max(merged[^1].To, span.To));
            }
            else
            {
                merged.Add(span);
            }
        }

        return merged;
    }

    /// <summary>Frames of the whole song, ring-out included.</summary>
    public static int FramesOf(SongData song) => (int)Math.Ceiling(song.DurationSeconds * SampleRate);

    /// <summary>The ring-out's last moments fade to silence, so a long echo never stops with a click.</summary>
    private static void FadeOut(float[] bus, int frames)
    {
        frames = Math.Min(frames, bus.Length / 2);
        var first = bus.Length / 2 - frames;
        for (var f = 0; f < frames; f++)
        {
            var g = 1f - (f + 1f) / frames;
            bus[2 * (first + f)] *= g;
            bus[2 * (first + f) + 1] *= g;
        }
    }

    /// <summary>
    /// The stretches of the song where an instrument sounds: each note from its start to the end of
    /// its ring, overlapping ones merged, in order. With an echo, one stretch from the first note
    /// to the end of the repeats after the last.
    /// </summary>
    internal static List<(int From, int To)> Spans(List<ScheduledNote> notes, InstrumentSound sound, int frames)
    {
        // How long past its held steps each voice writes: drums ring for at most 1.3 decays plus a
        // clap's bursts (a riser's 20 ms fade fits in that too), tonal notes for their release.
        var ring = sound.IsDrum
            ? (int)((sound.Decay * 1.3 + 0.03) * SampleRate) + 2
            : (int)(sound.Release * SampleRate) + 2;
        var spans = new List<(int From, int To)>();
        foreach (var n in notes)
        {
            var from = Math.Min(n.Start, frames);
            var to = (int)Math.Min((long)n.Start + n.Hold + ring, frames);
            if (spans.Count > 0 && from <= spans[^1].To)
            {
                spans[^1] = (spans[^1].From, Math.Max(spans[^1].To, to));
            }
            else if (to > from)
            {
                spans.Add((from, to));
            }
        }

        if (sound.Echo > 0 && spans.Count > 0)
        {
            var end = (int)Math.Min((long)spans[^1].To + 3 * SampleRate, frames);
            spans = [(spans[0].From, end)];
        }

        return spans;
    }

    internal static List<int> KickStarts(SongData song, List<ScheduledNote>[] timeline)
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
