/*
 * Checks that SongLoader turns song files into SongData and reports trouble as a result and not as
 * an exception. Most tests start from TestSongs.Valid, change one piece of its text, write it to a
 * file and load it. Load answers for a single file, with an error that starts with the path;
 * LoadAll answers for a folder and keeps failed files in its list.
 */
namespace PrismRoll.Synth.Tests;

public sealed class SongLoaderTests
{
    [Fact]
    public void Valid_song_loads_with_its_list_fields()
    {
        var path = TestSongs.Write(TestSongs.Valid, "test-tune");
        var result = SongLoader.Load(path);

        Assert.True(result.IsSuccess, result.Error);
        var song = result.Song!;
        Assert.Equal(("Test Tune", "Test Band", 120.0, "A minor"), (song.Title, song.Artist, song.Tempo, song.Key));
        Assert.Equal((300, 45, SongUnlock.Pay, 3), (song.PriceSong, song.SpeedSong, song.UnlockType, song.Order));
        Assert.Equal("test-tune", song.FileName);
        // At 120 BPM a bar of four beats lasts 2 s, so the 16 s are eight bars; the tail comes on
        // top.
        Assert.Equal(16.0 + SongLoader.TailSeconds, song.DurationSeconds, 9);
        // A section starts where the ones before it end: here the first two take two bars each.
        Assert.Equal(new[] { 0, 2, 4 }, song.Sections.Select(s => s.StartBar));
    }

    /// <summary>
    /// Each row puts one fault into the valid song, and its find text has to match TestSongs.Valid
    /// to the letter, spaces and line breaks included. Sections and parts are numbered from 0 in
    /// the messages, as in the JSON, but steps from 1. Some ranges depend on other fields: in a
    /// two-bar section from may be 0 or 1, with from at 1 only 2 is left for to, and at must stay
    /// below every. In the last row each section is within its 256 bars, but together they make the
    /// song too long.
    /// </summary>
    [Theory]
    [InlineData("\"artist\": \"Test Band\",", "\"artist\": \"Test Band\"", "not valid JSON at line 4")]
    [InlineData("\"title\": \"Test Tune\",", "", "title: is missing")]
    [InlineData("\"title\": \"Test Tune\"", "\"title\": \"  \"", "title: must not be empty")]
    [InlineData("\"tempo\": 120", "\"tempo\": 250", "tempo: must be between 60 and 200")]
    [InlineData("\"tempo\": 120", "\"tempo\": \"fast\"", "tempo: must be a number")]
    [InlineData("\"beatsPerBar\": 4", "\"beatsPerBar\": 4.5", "beatsPerBar: must be a whole number")]
    [InlineData("\"key\": \"A minor\"", "\"key\": \"H dorian\"", "key: \"H dorian\" is not a key")]
    [InlineData("\"unlockType\": \"pay\"", "\"unlockType\": \"free\"", "unlockType: unknown value \"free\"")]
    [InlineData("\"speedSong\": 45,", "", "speedSong: is missing")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [\"chords\", \"harp\"]", "sections[0].play: no pattern named \"harp\"")]
    [InlineData("\"bars\": 2, \"intensity\": 0.4", "\"bars\": 0, \"intensity\": 0.4", "sections[0].bars: must be between 1 and 256")]
    [InlineData("\"intensity\": 0.4", "\"intensity\": 1.4", "sections[0].intensity: must be between 0 and 1")]
    [InlineData("{ \"instrument\": \"clap\"", "{ \"instrument\": \"clapper\"", "patterns.clap.instrument: no instrument named \"clapper\"")]
    [InlineData("\"x...x...x...x...\"", "\"x...x...x...x..\"", "patterns.beat.steps: has 15 steps, expected 16")]
    [InlineData("\"x...x...x...x...\"", "\"x...x...x...x..q\"", "patterns.beat.steps: step 16: unknown symbol 'q'")]
    [InlineData("\"x...x...x...x...\"", "\".-..x...x...x...\"", "patterns.beat.steps: step 2: '-' holds nothing")]
    [InlineData("\"E5 - C5 - A4! - . .\"", "\"E5 - C5 - H4! - . .\"", "patterns.tune.steps: step 5: \"H4\" is not a note")]
    [InlineData("\"Am - - - F - - -\" },\n    \"arp\"", "\"Am - - - Fq - - -\" },\n    \"arp\"", "patterns.chords.steps: step 5: \"Fq\" is not a chord")]
    [InlineData("{ \"voice\": \"kick\" }", "{ \"voice\": \"boom\" }", "instruments.kick.voice: unknown voice \"boom\"")]
    [InlineData("{ \"voice\": \"lead\", \"wave\": \"square\" }", "{ \"voice\": \"lead\", \"cutof\": 900 }", "instruments.lead.cutof: unknown field")]
    [InlineData("{ \"voice\": \"lead\", \"wave\": \"square\" }", "{ \"voice\": \"lead\", \"wave\": \"wobble\" }", "instruments.lead.wave: unknown value \"wobble\"")]
    [InlineData("\"tempo\": 120", "\"tempo\": 120, \"tmepo\": 121", "tmepo: unknown field")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [\"chords\", 7]", "sections[0].play: must list pattern names in quotes, or objects")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [\"chords\", { \"pattern\": \"harp\" }]", "sections[0].play[1].pattern: no pattern named \"harp\"")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"from\": 2 }]", "sections[0].play[0].from: must be between 0 and 1")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"from\": 1, \"to\": 1 }]", "sections[0].play[0].to: must be between 2 and 2")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"every\": 2, \"at\": 2 }]", "sections[0].play[0].at: must be between 0 and 1")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"at\": 1 }]", "sections[0].play[0].at: goes with every")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"transpose\": 30 }]", "sections[0].play[0].transpose: must be between -24 and 24")]
    [InlineData("\"play\": [\"chords\", \"arp\"]", "\"play\": [{ \"pattern\": \"arp\", \"repeat\": 2 }]", "sections[0].play[0].repeat: unknown field")]
    [InlineData("\"sections\": [", "\"sections\": [ { \"name\": \"long\", \"bars\": 256, \"play\": [] }, { \"name\": \"longer\", \"bars\": 256, \"play\": [] },", "sections: the song lasts")]
    public void Broken_song_names_the_file_and_the_field(string find, string replace, string expected)
    {
        var path = TestSongs.Write(TestSongs.With(find, replace), "broken");

        var result = SongLoader.Load(path);

        Assert.False(result.IsSuccess);
        Assert.Null(result.Song);
        // The path comes first, so a message is of use by itself when many songs are loaded
        // together.
        Assert.StartsWith(path + ": ", result.Error);
        Assert.Contains(expected, result.Error);
    }

    /// <summary>
    /// Load reports a file it cannot open in the same way as one with bad contents, so callers have
    /// a single kind of failure to handle.
    /// </summary>
    [Fact]
    public void Missing_file_is_an_error_not_an_exception()
    {
        var path = Path.Combine(TestSongs.NewFolder(), "gone.json");
        var result = SongLoader.Load(path);
        Assert.False(result.IsSuccess);
        Assert.StartsWith(path + ": cannot be read", result.Error);
    }

    [Fact]
    public void Comments_and_trailing_commas_are_allowed_for_hand_editing()
    {
        var json = TestSongs.With("\"tempo\": 120,", "// a slower take\n  \"tempo\": 110, /* was 120 */");
        // One comma follows the last name in the list and one follows the section. Replace leaves
        // the text as it was when it finds no match, so a change to this section in
        // TestSongs.Valid has to be made here too.
        json = json.Replace("\"play\": [\"beat\", \"clap\", \"hats\", \"bass\", \"chords\", \"arp\", \"tune\"] }", "\"play\": [\"beat\", \"tune\",] },");
        Assert.Equal(110, TestSongs.Load(json).Tempo);
    }

    [Fact]
    public void Load_all_sorts_by_order_then_name_and_keeps_broken_files_in_place()
    {
        var dir = TestSongs.NewFolder();
        // zeta and alpha share order 1, so the name decides between them; zeta is written first so
        // that the order of writing cannot give the expected result by chance.
        TestSongs.Write(dir, TestSongs.With("\"order\": 3", "\"order\": 1"), "zeta");
        TestSongs.Write(dir, TestSongs.With("\"order\": 3", "\"order\": 1"), "alpha");
        // The tempo is refused but the order can still be read, so this file keeps its place at
        // the front.
        TestSongs.Write(dir, TestSongs.With("\"order\": 3", "\"order\": 0").Replace("\"tempo\": 120", "\"tempo\": 20"), "broken-first");
        // Text that is not JSON has no order to read, and such a file goes after all the others.
        TestSongs.Write(dir, "not json at all", "garbage");
        TestSongs.Write(dir, TestSongs.With("\"order\": 3", "\"order\": 2"), "last");
        // Only song files are picked up, so this one must not appear in the results, not even as a
        // failure.
        File.WriteAllText(Path.Combine(dir, "notes.txt"), "not a song");

        var results = SongLoader.LoadAll(dir);

        Assert.Equal(new[] { "broken-first", "alpha", "zeta", "last", "garbage" }, results.Select(r => r.FileName));
        Assert.Equal(new[] { false, true, true, true, false }, results.Select(r => r.IsSuccess));
        Assert.Contains("tempo: must be between 60 and 200", results[0].Error);
        Assert.Contains("garbage.json: not valid JSON", results[4].Error);
    }

    /// <summary>
    /// A folder that does not exist gives an empty list, whereas a single missing file gives an
    /// error result.
    /// </summary>
    [Fact]
    public void Load_all_of_a_missing_folder_is_empty()
    {
        Assert.Empty(SongLoader.LoadAll(Path.Combine(TestSongs.NewFolder(), "nowhere")));
    }
}
