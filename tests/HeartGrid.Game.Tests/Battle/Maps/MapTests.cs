/*
 * Checks the shipped maps and the rules for refusing a map that cannot be played. Shipped maps are
 * read straight from their pictures and schedules and also begun as headless battles, while the
 * refusal tests draw small boards from rows of letters, spoil one thing and call Begin. A refusal
 * shows as the battle's end flag together with an error line, and Ends stays free of a result for
 * it. The remaining tests follow a schedule from its text to the drawn events and through the
 * cleaning done when the table is loaded.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Resources;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class MapTests : BattleTest
{
    public static TheoryData<string> ShippedMaps => new() { "mp0", "mp1", "mp2", "mp3", "mp4", "mp5", "mp6" };

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void Every_shipped_map_fits_the_board_has_one_base_and_a_schedule(string id)
    {
        Texture? picture = Content.LoadTexture(Dungeon.PictureFolder + id);
        Assert.NotNull(picture);
        Assert.Equal((BattleScene.BoardWidth, BattleScene.BoardHeight), (picture.Width, picture.Height));
        Assert.Equal(1, GridLayout.CountBasePixels(picture));
        Score? schedule = ScoreTable.Load().list.Find(s => s.name == id);
        Assert.NotNull(schedule);
        Assert.NotEmpty(schedule.txt);
        // Commas part the entries of a wave and slashes the alternatives of an entry, so
        // "solar/ocean,star_1" gives three ids to check. An empty entry would fail here, as the
        // pattern does not match an empty id.
        Assert.All(schedule.txt.SelectMany(row => row.Split(',')).SelectMany(e => e.Split('/')), KnownEvent);
    }

    [Theory]
    [MemberData(nameof(ShippedMaps))]
    public void Every_shipped_map_begins_a_battle_cleanly(string id)
    {
        HeadlessBattle battle = HeadlessBattle.Begin(id, 7);
        battle.Step(3);
        Assert.Empty(Errors);
        Assert.True(battle.Running);
        Assert.Equal("base", GridLayout.basee?.type);
        Assert.Equal(ScoreTable.Load().list.Find(s => s.name == id)!.txt.Count, GridLayout.max_wave);
    }

    [Fact]
    public void Maps_are_distinct_and_grow_from_a_gentle_open_field_to_a_long_broken_one()
    {
        string[] ids = ["mp0", "mp1", "mp2", "mp3", "mp4", "mp5", "mp6"];
        string[] shapes = [.. ids.Select(id => Convert.ToBase64String(Content.LoadTexture(Dungeon.PictureFolder + id)!.Pixels))];
        Assert.Equal(ids.Length, shapes.Distinct().Count());
        // All 63 squares of the 7 x 9 board are open on the first map, 4 of them high; the last
        // map keeps 38, so 25 are black.
        Assert.Equal((63, 4), Squares("mp0"));
        Assert.Equal((38, 0), Squares("mp6"));
        int[] waves = [.. ids.Select(id => ScoreTable.Load().list.Find(s => s.name == id)!.txt.Count)];
        // Being equal to its sorted self allows ties; together with the distinct count below, it
        // means that each map has more waves than the one before.
        Assert.Equal(waves.Order(), waves);
        Assert.Equal(ids.Length, waves.Distinct().Count());
    }

    /// <summary>
    /// The size is judged before the base: the first picture has no base either, yet only its size
    /// is reported, and the second is refused although it has one.
    /// </summary>
    public static TheoryData<string[], int, int, string> Unplayable => new()
    {
        { ["...", "..."], 3, 3, "its picture is 3 x 2, the board 3 x 3" },
        { ["....", "...B", "...."], 3, 3, "its picture is 4 x 3, the board 3 x 3" },
        { ["...", "...", "..."], 3, 3, "its picture has no red base pixel" },
        { ["...", "...", "r.."], 3, 3, "its picture has no red base pixel" },
        { ["B..", "...", "..B"], 3, 3, "its picture has 2 red base pixels; a map has exactly one" },
        { ["BBB", "BBB", "BBB"], 3, 3, "its picture has 9 red base pixels; a map has exactly one" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_map_picture_that_does_not_fit_is_refused_with_one_line(string[] rows, int width, int height, string reason)
    {
        GridLayout grid = Board(rows, ["", ""], width, height);
        grid.Begin();
        // Frames go on after the refusal, so a line repeated in each frame would break the exact
        // match below.
        Frames(3);
        Assert.True(GridLayout.end);
        Assert.Null(GridLayout.basee);
        Assert.Equal([$"cannot begin a battle on map \"{TestMap}\": {reason}"], Errors);
    }

    [Fact]
    public void A_map_without_a_base_does_not_watch_the_previous_battles_base()
    {
        GridLayout grid = Board(["..B"], ["", ""]);
        grid.Begin();
        // Ends the first battle and leaves a base with no hit points behind, which the second
        // battle must not react to.
        GridLayout.basee!.hp = 0;
        Frames(1);
        // Registered under the same name, so the second Begin meets a picture without a base.
        Content.Register(Dungeon.PictureFolder + TestMap, Picture("..."));
        grid.Begin();
        Frames(3);
        // This is the first battle's end; a second one would mean that the old base was still
        // being watched.
        Assert.Single(Ends);
        Assert.True(GridLayout.end);
        Assert.Single(Errors);
    }

    [Theory]
    [InlineData("empty schedule", "its schedule has no waves")]
    [InlineData("no schedule", "its schedule has no waves")]
    [InlineData("unknown map", "there is no such map")]
    public void A_map_without_waves_or_unknown_is_refused(string kind, string reason)
    {
        // The kinds other than the empty schedule start with two waves, so that only the fault
        // named by the case stands in the way.
        GridLayout grid = Board(["..B"], kind == "empty schedule" ? [] : ["", ""]);
        if (kind == "no schedule") DungeonMaster.instance!.score!.list.Clear();
        if (kind == "unknown map") DungeonMaster.current_dungeon = "mp99";
        grid.Begin();
        // Runs 1200 frames, so that a battle which went on despite the refusal has time to report
        // an end.
        Frames(60 * 20);
        Assert.True(GridLayout.end);
        Assert.Empty(Ends);
        Assert.Single(Errors);
        Assert.EndsWith(reason, Errors[0]);
    }

    [Fact]
    public void A_missing_picture_is_refused()
    {
        GridLayout grid = Board(["..B"], ["", ""]);
        DungeonMaster.instance!.dungeons.Add(new Dungeon("nowhere"));
        // The schedule is supplied so that the picture is the only thing missing.
        DungeonMaster.instance.score!.list.Add(new Score { name = "nowhere", txt = ["", ""] });
        DungeonMaster.current_dungeon = "nowhere";
        grid.Begin();
        Assert.True(GridLayout.end);
        // Only the last line is read, so lines logged ahead of the refusal do not matter.
        Assert.EndsWith("its picture cannot be read", Errors[^1]);
    }

    [Fact]
    public void Schedule_alternatives_are_drawn_once_per_battle_and_rows_keep_empty_entries()
    {
        GridLayout grid = Begun(["..B"], "x", "solar/ocean,,star_1", "a/b/c");
        var cache = HeartGrid.Events.RandomEventManager.instance!.cache_event;
        // The rows become waves 0, 1 and 2. Row 1 gives three events, its empty middle entry being
        // kept with an empty name, and a group of alternatives gives just one.
        Assert.Equal([0, 1, 1, 1, 2], cache.Select(e => e.wave));
        Assert.Contains(cache[1].name, (string[])["solar", "ocean"]);
        Assert.Equal(("", "star_1"), (cache[2].name, cache[3].name));
        Assert.Contains(cache[4].name, (string[])["a", "b", "c"]);
        grid.NewLoop();
        // The new loop appends the schedule's five events again, which makes 5 + 5 = 10.
        Assert.Equal(10, cache.Count);
    }

    // Squares that are part of the board, and how many of them are high ground.
    private static (int free, int high) Squares(string id)
    {
        Texture t = Content.LoadTexture(Dungeon.PictureFolder + id)!;
        int free = 0, high = 0;
        for (int x = 0; x < t.Width; x++)
            for (int y = 0; y < t.Height; y++)
            {
                // Black is off the board. White adds to both counts, so high squares are part of
                // the free ones.
                HeartGrid.Engine.Color c = t.GetPixel(x, y);
                if (c != HeartGrid.Engine.Color.Black) free++;
                if (c == HeartGrid.Engine.Color.White) high++;
            }
        return (free, high);
    }

    [Fact]
    public void A_schedule_loses_only_the_ids_outside_the_catalogue_and_its_unusable_rows_each_with_an_error_line()
    {
        using var content = new HeartGrid.Game.Tests.Services.TempContent();
        content.Write("GameData/schedule.json",
            """{"list": [{"name": "m", "txt": ["star_4,steal", "star_0/death_9/solar", "super_death,death_3", null, "stars_0,,sniper"]}, null, {"name": "m"}]}""");
        ScoreTable table = ScoreTable.Load();
        // Row 0 loses "star_4" and row 1 only its middle alternative. The null row stays as an
        // empty one, so later rows keep their wave numbers, and the last row is left with just its
        // empty entry.
        Assert.Equal(["steal", "star_0/solar", "super_death,death_3", "", ""], Assert.Single(table.list).txt);
        // Two lines for the list, its null and the second "m", then five for the rows of the first
        // "m": star_4, death_9, the null row, stars_0 and sniper.
        Assert.Equal(7, Errors.Count);
        Assert.Contains("row 1: null; left out", Errors[0]);
        Assert.Contains("\"m\" is listed before", Errors[1]);
        Assert.Contains("\"star_4\" is no event", Errors[2]);
        Assert.Contains("row 3: null", Errors[4]);
        Assert.Contains("\"sniper\" is no event", Errors[6]);
    }

    /// <summary>
    /// The anchors make the whole id count, so "stars_0" or "star_4" fails; the ids must be spelled
    /// just as they are here.
    /// </summary>
    private static void KnownEvent(string id) =>
        Assert.Matches("^(star_[0-3]|death_[0-3]|super_death|steal|posion|sniperv|sniperh|solar|imp|shooting|ocean)$", id);
}
