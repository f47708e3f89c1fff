namespace PrismRoll.Synth;

/// <summary>
/// Lays every section's patterns onto the song's sample timeline, per instrument. A note's first
/// sample is round(beat × 60 / tempo × rate), the same beat times the grid hands to the levels.
/// </summary>
internal static class SongTimeline
{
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
            foreach (var patternName in section.Patterns)
            {
                var pattern = song.Patterns[patternName];
                var slot = index[pattern.Instrument];
                var sound = song.InstrumentOrder[slot];
                var patternBeats = pattern.Bars * song.BeatsPerBar;
                for (var rep = 0.0; rep < sectionBeats; rep += patternBeats)
                {
                    foreach (var e in pattern.Events)
                    {
                        var beat = rep + (double)e.Step / pattern.StepsPerBeat;
                        if (beat >= sectionBeats)
                        {
                            break;
                        }

                        // A note held past its section's end is let go there; the next section takes over.
                        var lengthBeats = Math.Min((double)e.Length / pattern.StepsPerBeat, sectionBeats - beat);
                        var u = (float)(beat / sectionBeats);
                        var intensity = section.Intensity + (section.IntensityTo - section.Intensity) * u;
                        if (sound.Voice == VoiceKind.Arp)
                        {
                            AddArpeggio(lists[slot], sound, e, sectionBeat + beat, lengthBeats, song.StepsPerBeat,
                                samplesPerBeat, intensity);
                            continue;
                        }

                        var start = (int)Math.Round((sectionBeat + beat) * samplesPerBeat);
                        var end = (int)Math.Round((sectionBeat + beat + lengthBeats) * samplesPerBeat);
                        lists[slot].Add(new ScheduledNote(start, Math.Max(1, end - start), e.Notes as int[] ?? [.. e.Notes], e.Velocity, intensity));
                    }
                }
            }
        }

        foreach (var list in lists)
        {
            list.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        }

        return lists;
    }

    private static void AddArpeggio(List<ScheduledNote> list, InstrumentSound sound, PatternEvent e, double beat,
        double lengthBeats, int songStepsPerBeat, double samplesPerBeat, float intensity)
    {
        // Arpeggio speed is counted on the song's grid, like echoes, whatever grid the chords are written on.
        var tones = Sequence(e.Notes, sound.ArpMode, sound.ArpOctaves);
        var rateBeats = (double)sound.ArpRate / songStepsPerBeat;
        var k = 0;
        for (var b = 0.0; b < lengthBeats - 1e-9; b += rateBeats, k++)
        {
            var start = (int)Math.Round((beat + b) * samplesPerBeat);
            var hold = (int)Math.Round(Math.Min(rateBeats * sound.Gate, lengthBeats - b) * samplesPerBeat);
            // The first note of each chord leans in, so the arpeggio's pulse follows the bar.
            var velocity = k == 0 ? e.Velocity : e.Velocity * 0.8f;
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

        up.AddRange(down.GetRange(1, down.Count - 2));
        return [.. up];
    }
}
