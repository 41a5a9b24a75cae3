/*
 * Checks the colour table, the text helpers, the clearing of a node's children and the grid of
 * particle effects. The colour tests call ColorPicker.Init, which reads colors.json below
 * Content.Root, and use a LogCapture to see what it reports. The node tests build small trees
 * under a root node and run a frame where destruction has to finish.
 */
using Com.Tessary.ColorDB;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Services;

[Collection(GameCollection.Name)]
public sealed class ColorAndHelperTests : GameTest
{
    /// <summary>
    /// Order matters: the first ten names are for texts and interface, and the 13 from "grass" on
    /// are the unit colours that the test below picks with Skip(10). A new interface name belongs
    /// before "grass", or it must differ from the unit colours too.
    /// </summary>
    private static readonly string[] LookedUpNames =
        ["money", "red", "skill", "btn_rank", "ui_money", "rank1", "rank2", "rank3", "rank_text", "rank_text_black",
         "grass", "base", "health", "health_slow", "god", "higher_money", "higher", "def", "human", "halo",
         "purple_heart", "suffer", "block"];

    [Fact]
    public void The_shipped_colour_table_has_every_looked_up_name_and_distinct_unit_colours()
    {
        using var log = new LogCapture();
        ColorPicker.Init();
        Assert.Empty(log.Errors);
        Assert.All(LookedUpNames, n => Assert.True(ColorPicker.colors.ContainsKey(n), n));
        var unitColours = LookedUpNames.Skip(10).Select(n => ColorPicker.colors[n].ToHexRGBA()).ToList();
        Assert.Equal(unitColours.Count, unitColours.Distinct().Count());
    }

    /// <summary>
    /// With a name listed twice the first entry wins, so "a" stays red. With a file cut short there
    /// is no entry for "a", and Get answers with magenta, FF00FFFF.
    /// </summary>
    [Theory]
    [InlineData("{\"color_list\":[{\"name\":\"a\",\"col\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}},{\"name\":\"a\",\"col\":{\"r\":0,\"g\":1,\"b\":0,\"a\":1}}]}", "FF0000FF", "listed twice")]
    [InlineData("{\"color_list\":[", "FF00FFFF", "malformed")]
    public void A_broken_colour_file_logs_and_the_game_gets_a_visible_default(string json, string colourOfA, string logged)
    {
        string dir = Directory.CreateTempSubdirectory("hg-colors").FullName;
        // Content.Root is static, so the finally block has to put it back even when an assertion
        // throws.
        string saved = Content.Root;
        try
        {
            File.WriteAllText(Path.Combine(dir, "colors.json"), json);
            Content.Root = dir;
            using var log = new LogCapture();
            ColorPicker.Init();
            Assert.Equal(colourOfA, ColorPicker.Get("a").ToHexRGBA());
            Assert.Contains(log.Lines, l => l.Message.Contains(logged, StringComparison.Ordinal));
        }
        finally
        {
            Content.Root = saved;
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("x", "", "x")]
    [InlineData("x", "FF0000", "<color=#FF0000>x</color>")]
    public void Color_with_a_code_wraps_only_when_the_code_is_not_empty(string st, string code, string expected) =>
        Assert.Equal(expected, Extension.Color(st, code));

    /// <summary>
    /// Seven digits hide the noise of a float: 0.1f + 0.2f is held as about 0.30000001 and shows as
    /// 0.3. The limit counts digits before the point too, so 1234567.9f rounds to 1234568.
    /// </summary>
    [Theory]
    [InlineData(13.333333f, "13.33333")]
    [InlineData(2.5f, "2.5")]
    [InlineData(4f, "4")]
    [InlineData(0.1f + 0.2f, "0.3")]
    [InlineData(1234567.9f, "1234568")]
    [InlineData(2.3456789f, "2.345679")]
    public void A_float_shows_at_most_seven_significant_digits(float value, string shown) =>
        Assert.Equal(shown, Extension.ToText(value));

    [Fact]
    public void Color_with_a_colour_prints_eight_digits_and_ToInt_parses_or_throws()
    {
        Assert.Equal("<color=#FF0000FF>x</color>", Extension.Color("x", new Color(1, 0, 0, 1)));
        Assert.Equal(-12, Extension.ToInt("-12"));
        Assert.Throws<FormatException>(() => Extension.ToInt("12a"));
    }

    [Fact]
    public void ClearChild_empties_a_container_and_does_nothing_on_an_empty_one()
    {
        var t = new Node("t");
        t.SetParent(null);
        // The node has no children yet; this call passes by not throwing.
        Extension.ClearChild(t);
        var kids = Enumerable.Range(0, 3).Select(i => t.AddChild(new Node("k" + i))).ToList();
        Extension.ClearChild(t);
        // The children are detached at once, before the frame that destroys them.
        Assert.Equal(0, t.ChildCount);
        Frames(1);
        Assert.All(kids, k => Assert.True(k.IsDestroyed));
    }

    [Fact]
    public void Particle_grid_makes_one_effect_per_cell_row_by_row_and_plays_them_by_cell()
    {
        ParticleList.ResetInstance();
        // The template has to be registered before Templates.Find asks for it in the initializer
        // below.
        Templates.Register("Effects/spark", () =>
        {
            var n = new Node("spark");
            n.AddComponent(new ParticleEmitter());
            return n;
        });
        var root = new Node("root");
        root.SetParent(null);
        var grid = root.AddChild(new Node("grid") { Size = new(300, 200) });
        // Cells are added row by row, so the cell at column c and row r has index r * 3 + c.
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 3; c++) grid.AddChild(new Node($"cell{c},{r}") { Position = new(c * 100, r * 100) });
        var container = root.AddChild(new Node("pars"));
        var pl = root.AddComponent(new ParticleList
        {
            width = 3,
            height = 2,
            rectTransform = grid,
            colors = [new Color(0, 1, 0, 1)],
            list = [new ParList { template = Templates.Find("Effects/spark"), parent = container }],
        });
        pl.GenPar();
        Assert.Equal(6, pl.list[0].list.Count);
        // Column 1, row 1 is index 1 * 3 + 1 = 4, the effect read next. The last two arguments are
        // the index into colors and the first frame.
        pl.Play(0, 1, 1, 0, 2);
        var emitter = pl.list[0].list[4].GetComponent<ParticleEmitter>()!;
        Assert.True(emitter.IsPlaying);
        Assert.Equal(2, emitter.FirstFrame);
        Assert.Equal(new Color(0, 1, 0, 1), emitter.StartColor);
        pl.Stop(0, 1, 1);
        Assert.False(emitter.IsPlaying);
        // Opened only now, so that Assert.Single counts just the error from the call below, whose
        // cell (9, 9) lies outside the 3 by 2 grid.
        using var log = new LogCapture();
        pl.Play(0, 9, 9, -1, 0);
        Assert.Single(log.Errors);
        // Generating again must not add to the earlier effects: list and container both stay at 6,
        // not 12.
        pl.GenPar();
        Assert.Equal(6, pl.list[0].list.Count);
        Assert.Equal(6, container.ChildCount);
    }
}
