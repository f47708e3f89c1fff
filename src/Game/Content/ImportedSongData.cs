using PrismRoll.Import;
using PrismRoll.Synth;

namespace PrismRoll.Game.Content;

/// <summary>
/// An imported song as the level generator reads a song: its grid is the beats the analysis found,
/// from the first downbeat to the last strong beat (where the level finishes), and its sections
/// are the analysis's, in bars from that downbeat. It has no patterns: the sound is the file's.
/// </summary>
public static class ImportedSongData
{
    public static SongData From(ImportedSong song)
    {
        var a = song.Analysis;
        var points = new List<double>();
        for (int i = a.FirstDownbeat; i <= a.LastStrongBeat; i++) points.Add(a.Beats[i]);
        var grid = BeatGrid.FromBeats(points, a.BeatsPerBar, a.DurationSeconds);
        int bars = grid.Beats.Count / a.BeatsPerBar;
        var sections = new List<SongSection>();
        foreach (var s in a.Sections)
        {
            if (s.StartBar >= bars) break;
            int length = Math.Min(s.Bars, bars - s.StartBar);
            sections.Add(new SongSection(s.Name, s.StartBar, length, Array.Empty<SectionPart>(), (float)s.Energy, (float)s.Energy));
        }

        return new SongData
        {
            Title = song.Title,
            Artist = song.Artist,
            Tempo = grid.Tempo,
            Key = "",
            BeatsPerBar = a.BeatsPerBar,
            StepsPerBeat = 4,
            PriceSong = 0,
            SpeedSong = SpeedFor(a.Bpm),
            UnlockType = SongUnlock.None,
            Order = 0,
            FileName = song.FileName,
            Sections = sections,
            Patterns = new Dictionary<string, SongPattern>(),
            Instruments = new Dictionary<string, InstrumentSound>(),
            InstrumentOrder = Array.Empty<InstrumentSound>(),
            BeatGrid = grid,
        };
    }

    /// <summary>The ball's starting speed for a tempo, as the shipped songs have it (40 at 96 bpm, 60 at 158).</summary>
    public static int SpeedFor(double bpm) => Math.Clamp((int)Math.Round(0.32 * bpm + 9.5), 30, 70);

    /// <summary>Which of the shipped levels' looks (opening colour, skies, scenery) an imported song takes: one of eight, by its hash.</summary>
    public static int LookNumber(string hash) => 1 + (int)(Convert.ToUInt32(hash[..8], 16) % 8);
}
