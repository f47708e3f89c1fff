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
        var track = new float[frames];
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
            Array.Clear(track);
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
                StereoMix.Duck(track, kicks, spec.Duck, SampleRate);
            }

            StereoMix.AddPanned(track, bus, spec.Pan);
            StereoMix.AddEcho(track, bus, (int)Math.Round(spec.EchoSteps * samplesPerStep), spec.Echo, spec.EchoFeedback, SampleRate);
        }

        for (var i = 0; i < bus.Length; i++)
        {
            bus[i] *= MasterGain;
        }

        Limiter.Apply(bus, Ceiling, SampleRate);
        return bus;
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
