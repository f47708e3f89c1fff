/*
 * Walks a song's sections, their parts, each pass that Starts yields and each pattern event, and
 * turns the events into notes measured in samples. Transposed shifts the pitches first; an
 * arpeggio voice then goes through AddArpeggio, which cycles the tones from Sequence, while other
 * voices add one note per event. Positions stay in beats, counted from the section's start, until
 * the last rounding, so errors don't add up from note to note. Nothing is kept between calls.
 */
namespace PrismRoll.Synth;

/// <summary>
/// Lays every section's patterns onto the song's sample timeline, per instrument. A note's first
/// sample is round(beat × 60 / tempo × rate), the same beat times the grid hands to the levels.
/// </summary>
public static class SongTimeline
{
    /// <summary>
    /// Result slots match song.InstrumentOrder, and an instrument that never plays keeps an empty
    /// list. A part naming a missing pattern, or a pattern naming a missing instrument, throws
    /// KeyNotFoundException.
    /// </summary>
    public static List<ScheduledNote>[] Build(SongData song, int sr)
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var lists = new List<ScheduledNote>[song.InstrumentOrder.Count];
        for (var i = 0; i < lists.Length; i++)
        {
            index[song.InstrumentOrder[i].Name] = i;
            lists[i] = [];
        }

        var samplesPerBeat = sr * 60.0 / song.Tempo;
        foreach (var section in song.Sections)
        {
            var sectionBeat = (double)section.StartBar * song.BeatsPerBar;
            var sectionBeats = (double)section.Bars * song.BeatsPerBar;
            foreach (var part in section.Parts)
            {
                var pattern = song.Patterns[part.Pattern];
                var slot = index[pattern.Instrument];
                var sound = song.InstrumentOrder[slot];
                var patternBeats = pattern.Bars * song.BeatsPerBar;
                var partEnd = (double)part.ToBar * song.BeatsPerBar;
                foreach (var rep in Starts(part, patternBeats, song.BeatsPerBar))
                {
                    foreach (var e in pattern.Events)
                    {
                        var beat = rep + (double)e.Step / pattern.StepsPerBeat;
                        // Stopping here relies on events being in step order; a pass that overruns
                        // the part loses its tail.
                        if (beat >= partEnd)
                        {
                            break;
                        }

                        // A note held past its part's end is let go there; what comes next takes over.
                        var lengthBeats = Math.Min((double)e.Length / pattern.StepsPerBeat, partEnd - beat);
                        // Progress through the whole section, not the part: beat 16 of 32 gives
                        // 0.5, so a ramp from 0.4 to 1 yields 0.7.
                        var u = (float)(beat / sectionBeats);
                        var intensity = section.Intensity + (section.IntensityTo - section.Intensity) * u;
                        var notes = Transposed(e.Notes, sound.IsDrum ? 0 : part.Transpose);
                        if (sound.Voice == VoiceKind.Arp)
                        {
                            AddArpeggio(lists[slot], sound, notes, e.Velocity, sectionBeat + beat, lengthBeats, song.StepsPerBeat,
                                samplesPerBeat, intensity);
                            continue;
                        }

                        var start = (int)Math.Round((sectionBeat + beat) * samplesPerBeat);
                        // Rounding both ends, not the length, lets adjacent notes meet: at 120 BPM
                        // and 44100 Hz, a quarter-beat note from 0.25 spans 5512 to 11025, holding
                        // 5513.
                        var end = (int)Math.Round((sectionBeat + beat + lengthBeats) * samplesPerBeat);
                        lists[slot].Add(new ScheduledNote(start, Math.Max(1, end - start), notes, e.Velocity, intensity));
                    }
                }
            }
        }

        foreach (var list in lists)
        {
            // Parts sharing an instrument, or overlapping passes, add notes out of order;
            // SongRenderer.Spans and GroupStream's cursors need ascending starts.
            list.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        }

        return lists;
    }

    /// <summary>Beats (from the section's start) at which the part's pattern starts a pass.</summary>
    private static IEnumerable<double> Starts(SectionPart part, int patternBeats, int beatsPerBar)
    {
        if (part.Every == 0)
        {
            // The quotient is the pattern's length in bars, which must be at least 1 for the loop
            // to advance.
            for (var bar = part.FromBar; bar < part.ToBar; bar += patternBeats / beatsPerBar)
            {
                yield return (double)bar * beatsPerBar;
            }

            yield break;
        }

        for (var bar = part.FromBar; bar < part.ToBar; bar++)
        {
            // Bars count from the section's start, not FromBar: every 4 at 3 starts in bars 3 and
            // 7 of eight.
            if (bar % part.Every == part.At)
            {
                yield return (double)bar * beatsPerBar;
            }
        }
    }

    private static int[] Transposed(IReadOnlyList<int> notes, int semitones)
    {
        var moved = new int[notes.Count];
        for (var i = 0; i < moved.Length; i++)
        {
            moved[i] = notes[i] + semitones;
        }

        return moved;
    }

    private static void AddArpeggio(List<ScheduledNote> list, InstrumentSound sound, int[] chord, float chordVelocity, double beat,
        double lengthBeats, int songStepsPerBeat, double samplesPerBeat, float intensity)
    {
        // Arpeggio speed is counted on the song's grid, like echoes, whatever grid the chords are written on.
        var tones = Sequence(chord, sound.ArpMode, sound.ArpOctaves);
        var rateBeats = (double)sound.ArpRate / songStepsPerBeat;
        var k = 0;
        // The tolerance stops accumulated rounding from adding a sliver of a note at the end. The
        // rate must be positive, or b never advances.
        for (var b = 0.0; b < lengthBeats - 1e-9; b += rateBeats, k++)
        {
            var start = (int)Math.Round((beat + b) * samplesPerBeat);
            var hold = (int)Math.Round(Math.Min(rateBeats * sound.Gate, lengthBeats - b) * samplesPerBeat);
            // The first note of each chord leans in, so the arpeggio's pulse follows the bar.
            var velocity = k == 0 ? chordVelocity : chordVelocity * 0.8f;
            list.Add(new ScheduledNote(start, Math.Max(1, hold), [tones[k % tones.Length]], velocity, intensity));
        }
    }

    private static int[] Sequence(IReadOnlyList<int> chord, ArpMode mode, int octaves)
    {
        var up = new List<int>(chord.Count * octaves);
        for (var o = 0; o < octaves; o++)
        {
            foreach (var n in chord)
            {
                up.Add(n + 12 * o);
            }
        }

        if (mode == ArpMode.Up || up.Count < 2)
        {
            return [.. up];
        }

        var down = new List<int>(up);
        down.Reverse();
        if (mode == ArpMode.Down)
        {
            return [.. down];
        }

        // Leaving out both end tones keeps them from sounding twice as the cycle turns: 60 64 67
        // becomes 60 64 67 64.
        up.AddRange(down.GetRange(1, down.Count - 2));
        return [.. up];
    }
}
