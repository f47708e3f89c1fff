namespace PrismRoll.Synth.Tests;

/// <summary>Where a section's parts play: stretches of bars, every n-th bar, and moved in pitch.</summary>
public sealed class SectionPartTests
{
    private const int Rate = SongRenderer.SampleRate;

    /// <summary>A 4/4 song at 120 BPM (a bar is 2 s) whose one section plays the given parts over 8 bars.</summary>
    private static SongData Song(string play) => TestSongs.Load(TestSongs.Valid.Replace(
        TestSongs.Valid[TestSongs.Valid.IndexOf("\"sections\": [", StringComparison.Ordinal)..TestSongs.Valid.LastIndexOf(']')],
        "\"sections\": [ { \"name\": \"verse\", \"bars\": 8, \"play\": [" + play + "] } "));

    [Theory]
    // A name alone loops over the whole section: the one-bar beat starts in all eight bars.
    [InlineData("\"beat\"", "kick", new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    // From bar 2 up to bar 5.
    [InlineData("{ \"pattern\": \"beat\", \"from\": 2, \"to\": 5 }", "kick", new[] { 2, 3, 4 })]
    // A fill at the end of each four-bar phrase.
    [InlineData("{ \"pattern\": \"clap\", \"every\": 4, \"at\": 3 }", "clap", new[] { 3, 7 })]
    // Every second bar, from bar 3 on.
    [InlineData("{ \"pattern\": \"clap\", \"every\": 2, \"at\": 1, \"from\": 3 }", "clap", new[] { 3, 5, 7 })]
    // A two-bar pattern looped from bar 5 is cut at the section's end.
    [InlineData("{ \"pattern\": \"chords\", \"from\": 5 }", "pad", new[] { 5, 6, 7 })]
    public void Parts_play_in_the_bars_they_name(string play, string instrument, int[] barsWithNotes)
    {
        var song = Song(play);
        var slot = song.InstrumentOrder.ToList().FindIndex(i => i.Name == instrument);
        var notes = SongTimeline.Build(song, Rate)[slot];
        var bars = notes.Select(n => n.Start / (2 * Rate)).Distinct().Order().ToArray();
        Assert.Equal(barsWithNotes, bars);
        // Nothing rings on past the part's end.
        Assert.All(notes, n => Assert.True(n.Start + n.Hold <= (barsWithNotes[^1] + 1) * 2 * Rate));
    }

    [Fact]
    public void Transpose_moves_the_notes_of_a_part_and_of_a_section_but_never_the_drums()
    {
        var plain = SongTimeline.Build(Song("\"tune\", \"beat\""), Rate);
        var moved = SongTimeline.Build(TestSongs.Load(TestSongs.Valid.Replace(
            TestSongs.Valid[TestSongs.Valid.IndexOf("\"sections\": [", StringComparison.Ordinal)..TestSongs.Valid.LastIndexOf(']')],
            "\"sections\": [ { \"name\": \"verse\", \"bars\": 8, \"transpose\": 2, \"play\": [{ \"pattern\": \"tune\", \"transpose\": 3 }, \"beat\"] } ")), Rate);
        var lead = IndexOf("lead");
        var kick = IndexOf("kick");
        Assert.Equal(plain[lead].Count, moved[lead].Count);
        for (var i = 0; i < plain[lead].Count; i++)
        {
            Assert.Equal(plain[lead][i].Start, moved[lead][i].Start);
            Assert.Equal(plain[lead][i].Notes.Select(n => n + 5), moved[lead][i].Notes);
        }

        Assert.Equal(plain[kick].Select(n => (n.Start, n.Velocity)), moved[kick].Select(n => (n.Start, n.Velocity)));
    }

    private static int IndexOf(string instrument) =>
        TestSongs.Load(TestSongs.Valid).InstrumentOrder.ToList().FindIndex(i => i.Name == instrument);
}
