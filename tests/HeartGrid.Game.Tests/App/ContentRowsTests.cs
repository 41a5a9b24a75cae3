/*
 * Writes small damaged tables into a temporary content folder, reads them through the game's own
 * loaders and checks both the rows kept and the error lines logged. Readers is the common entry:
 * it maps a table's file name to a function that loads it and returns the names of its rows, and
 * the same functions run over the shipped tables, which must load without errors or warnings.
 * Content has to be written before a reader is called, since loading happens inside the call. The
 * remaining tests cover the quick list of map names, a table without its list, the sound table and
 * the content fingerprint.
 */
using Com.Tessary.AudioManager;
using Com.Tessary.ColorDB;
using HeartGrid.Battle;
using HeartGrid.Progress;
using HeartGrid.Replays;

namespace HeartGrid.Game.Tests.Services;

/// <summary>Every content table is read row by row: a bad row is left out with one error line naming the file and the row.</summary>
public sealed class ContentRowsTests : ServiceTest
{
    /// <summary>Each shipped table by its file, read through its own loader; the result is the names of the rows kept.</summary>
    public static readonly Dictionary<string, Func<IEnumerable<string>>> Readers = new()
    {
        ["GameData/recipes.json"] = () => Fuse.LoadBook().Select(r => r.target),
        ["GameData/characters.json"] = () => TeamInstance.LoadRoster().Select(c => c.name),
        ["GameData/schedule.json"] = () => ScoreTable.Load().list.Select(s => s.name),
        ["GameData/NameUsageTable.json"] = () => NameUsageTable.Load()?.list.Select(u => u.name!) ?? [],
        ["GameData/countries.json"] = () =>
        {
            // Reset comes first so that the list is read from the content now in place and not
            // kept from an earlier load.
            Countries.Reset();
            // If a null or empty code counted as known, the one name returned here would match no
            // expected row, so the calling test fails.
            return Countries.IsKnown(null) || Countries.IsKnown("") ? ["null known"] : Countries.List.Select(c => c.Code);
        },
        ["colors.json"] = () =>
        {
            // The colours live in a static table, so Init has to run before the keys are read.
            ColorPicker.Init();
            return ColorPicker.colors.Keys;
        },
    };

    /// <summary>
    /// Each case gives the file, its JSON, the name of the row that survives and one fragment per
    /// expected error, in row order. In the recipes case rows 0 to 8 are faulty and give nine
    /// fragments, and row 9 alone is kept, as "block".
    /// </summary>
    [Theory]
    [InlineData("GameData/recipes.json",
        """[null, {"names": null, "target": "halo"}, {"names": ["health", null, "def"], "target": "halo"}, {"names": ["money", "money", "higher"], "target": "star"},""" +
        """{"names": ["money", "money"], "target": null}, {"names": ["base", "money", "def"], "target": "halo"}, {"names": ["money"], "target": "halo"},""" +
        """{"names": "money", "target": "halo"}, 7, {"names": ["def", "def", "human"], "target": "block"}]""",
        "block", "row 0: null", "row 1:", "input \"null\"", "product \"star\"", "product \"null\"", "input \"base\"", "row 6:", "row 7:", "row 8: number")]
    [InlineData("GameData/characters.json",
        """[null, {"price": 5}, {"name": "nosuch"}, {"name": "base"}, {"name": "money", "price": "x"}, {"name": "god", "price": 99999999999}, {"name": "def"}, {"name": "def"}]""",
        "def", "row 0: null", "row 1: \"\" is no unit", "\"nosuch\"", "\"base\"", "row 4:", "row 5:", "\"def\" is listed before")]
    [InlineData("GameData/schedule.json",
        """{"list": [null, {"name": null, "txt": ["star_0"]}, {"name": "mp0", "txt": null}, {"name": "mp1", "txt": 5}, {"name": "mp2", "txt": ["star_0"]}]}""",
        "mp2", "row 0: null", "row 1: it names no map", "row 2: map \"mp0\" has no list", "row 3:")]
    [InlineData("GameData/NameUsageTable.json",
        """{"list": [null, {"txt": ["a"]}, {"name": "PREFIX", "txt": ["a", null]}, {"name": "SUFFIX", "txt": ["a,b"]}]}""",
        "SUFFIX", "row 0: null", "row 1: it has no name", "row 2: \"PREFIX\" needs")]
    [InlineData("GameData/countries.json",
        """[null, {"Code": null}, {"Code": "FR", "Name": "France"}, {"Code": "fr", "Name": "x"}, {"Code": "DE"}, {"Name": "Nowhere"}, 3]""",
        "FR", "row 0: null", "row 1: \"Code\" null", "row 3: \"Code\" \"fr\"", "row 4: country \"DE\" has no", "row 5: \"Code\" \"\"", "row 6: number")]
    [InlineData("colors.json",
        """{"color_list": [null, {"col": {"r": 1}}, {"name": "a", "col": {"r": 2, "g": 0, "b": 0, "a": 1}}, {"name": "b", "col": "red"}, {"name": "c", "col": {"r": 1, "g": 1, "b": 1, "a": 1}}]}""",
        "c", "row 0: null", "row 1: it has no name", "row 2: colour \"a\" has a channel", "row 3:")]
    public void A_bad_row_is_left_out_with_one_error_line_naming_the_file_and_the_row(string file, string json, string kept, params string[] errors)
    {
        NewContent().Write(file, json);

        List<string> rows = [.. Readers[file]()];

        // The comparison is ordered and exact, so a bad row that slips through fails here even if
        // it was also reported.
        Assert.Equal(kept.Split(' '), rows);
        List<string> lines = [.. Errors];
        // Equal counts make the indexing below safe from running past the end, and they catch a
        // row that is reported twice.
        Assert.Equal(errors.Length, lines.Count);
        for (int i = 0; i < errors.Length; i++)
        {
            // The extension is dropped before the search, so for "GameData/recipes.json" the line
            // must contain "GameData/recipes".
            Assert.Contains(Path.ChangeExtension(file, null), lines[i]);
            Assert.Contains(errors[i], lines[i]);
        }
    }

    [Theory]
    [InlineData("""{"list": [null, 3, {"name": null, "txt": []}, {"name": "", "txt": []}, {"name": 7, "txt": []}, {"name": "mp0"}, {"name": "mp1", "txt": null},""" +
        """ {"name": "mp2", "txt": []}, {"name": "mp3", "txt": ["star_0"]}, {"name": "mp2", "txt": ["solar"]}, {"txt": []}]}""")]
    [InlineData("""{"list": []}""")]
    [InlineData("""{"list": {"name": "mp0", "txt": []}}""")]
    [InlineData("""[{"name": "mp0", "txt": []}]""")]
    [InlineData("""{"list": [{"name": "mp0", "txt": []},""")]
    public void The_quick_list_of_map_names_is_the_loads(string json)
    {
        NewContent().Write("GameData/schedule.json", json);

        // No expected names are spelled out: whatever Load makes of nulls, wrong types, repeated
        // names or a broken file, Names must give the same names in the same order.
        Assert.Equal(ScoreTable.Load().list.Select(s => s.name), ScoreTable.Names());
    }

    [Theory]
    [InlineData("[]", "no list \"list\"")]
    [InlineData("{\"list\": null}", "no list \"list\"")]
    [InlineData("{\"list\": [", "malformed")]
    public void A_table_without_its_list_loads_empty_with_one_error_line(string json, string error)
    {
        NewContent().Write("GameData/schedule.json", json);

        Assert.Empty(ScoreTable.Load().list);
        // Single fails on zero or several errors and returns the one there is, so count and
        // wording are checked together.
        Assert.Contains(error, Assert.Single(Errors));
    }

    [Fact]
    public void A_sound_entry_out_of_range_or_of_the_wrong_shape_is_left_out_and_the_others_play()
    {
        TempContent content = NewContent();
        // The sound files exist for the clips a and c, so those entries can be refused for pitch 0
        // and playType 9 and not for a missing file. Entry b has a number as its clip, and "ok"
        // shares the file of a.
        foreach (string wav in new[] { "a", "b", "c" }) content.Write($"Audio/{wav}.wav", TestWav.Make(0.1f));
        content.Write("Audio/AudioConfig", """{"infos": [{"Name": "a", "clip": "a", "pitch": 0}, {"Name": "b", "clip": 3}, {"Name": "c", "clip": "c", "playType": 9}, {"Name": "ok", "clip": "a"}]}""");

        AudioManager.Setup();

        Assert.Equal(["ok"], AudioManager.db.Keys);
        Assert.Equal(3, Errors.Count(e => e.Contains("left out", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_shipped_tables_load_whole_without_a_word()
    {
        // The readers share one log, which is examined after the last of them, so a complaint from
        // any table fails the test.
        foreach (Func<IEnumerable<string>> read in Readers.Values) Assert.NotEmpty(read());
        Assert.Empty(Errors);
        Assert.Empty(Warnings);
    }

    [Fact]
    public async Task The_content_fingerprint_skips_a_pipe_and_a_device_rather_than_hang_on_them()
    {
        TempContent content = NewContent();
        content.Write("GameData/schedule.json", "{}").Write("Maps/mp0.png", [1, 2, 3]);
        string plain = GameVersion.Fingerprint();
        // Opening a pipe for reading blocks until something writes to it, and /dev/zero has no
        // end, so a plain read of either would not return.
        Assert.True(System.Diagnostics.Process.Start("mkfifo", Path.Combine(content.Root, "Maps/pipe.png")).WaitForExit(5000));
        File.CreateSymbolicLink(Path.Combine(content.Root, "GameData/zero.json"), "/dev/zero");

        // The fingerprint is computed synchronously, so it runs on another thread; otherwise a
        // hang would block the test itself before the 20-second limit could apply.
        Task<string> fingerprint = Task.Run(GameVersion.Fingerprint);

        Assert.Same(fingerprint, await Task.WhenAny(fingerprint, Task.Delay(TimeSpan.FromSeconds(20))));
        // Skipping the contents must not hide the entries: the two added names still have to
        // change the fingerprint.
        Assert.NotEqual(plain, await fingerprint);
    }
}
