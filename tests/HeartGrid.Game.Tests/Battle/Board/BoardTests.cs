using HeartGrid.Battle;

namespace HeartGrid.Game.Tests.Battle;

[Collection(BattleCollection.Name)]
public sealed class BoardTests : BattleTest
{
    [Fact]
    public void Picture_becomes_terrain_with_y_up_and_the_base_on_red()
    {
        Begun(["#H.", "..B", "H.r"]);
        int[,] codes = GridLayout.ground!.map;
        // Bottom row of the picture is y = 0.
        Assert.Equal([1, 0, 0], Row(codes, 0));
        Assert.Equal([0, 0, 0], Row(codes, 1));
        Assert.Equal([-1, 1, 0], Row(codes, 2));
        Assert.Same(At(2, 1), GridLayout.basee);
        Assert.Equal("base", At(2, 1).type);
        Assert.Equal(Obj.Null, At(2, 0).type);
    }

    [Fact]
    public void With_two_red_pixels_the_reading_builds_both_and_watches_the_last_read()
    {
        // A battle refuses such a map; the reading itself still builds what the picture says.
        GridLayout grid = Board(["B..", "...", "..B"], ["", ""]);
        grid.ReadMap(Picture("B..", "...", "..B"));
        Assert.Equal("base", At(0, 2).type);
        Assert.Same(At(2, 0), GridLayout.basee);
    }

    [Fact]
    public void Neighbours_start_with_the_square_then_left_up_right_down()
    {
        Board(["....."], [""], width: 5, height: 5);
        Assert.Equal([(0, 4), (1, 4), (0, 3)], Grid.SelectNeighbor(0, 4).Select(o => (o.x, o.y)));
        Assert.Equal([(2, 2), (1, 2), (2, 3), (3, 2), (2, 1)], Grid.SelectNeighbor(2, 2).Select(o => (o.x, o.y)));
    }

    [Fact]
    public void A_one_square_board_is_its_own_only_neighbour()
    {
        Board(["B"], [""]);
        Assert.Equal([(0, 0)], Grid.SelectNeighbor(0, 0).Select(o => (o.x, o.y)));
    }

    // Board pictures for the front rows: units are placed after the picture is read.
    public static TheoryData<string[], string[], int, (int, int)[]> Fronts => new()
    {
        // high ground on top of column 1 shields the unit below it from the top, not from the bottom
        { [".H.", "...", "B.."], ["1,0:money"], 0, [(0, 0)] },
        { [".H.", "...", "B.."], ["1,0:money"], 2, [(0, 0), (1, 0)] },
        // a unit standing on high ground is hit
        { [".H.", "...", "B.."], ["1,2:money"], 0, [(0, 0), (1, 2)] },
        // scar, void, then a unit: the scan passes the first two
        { ["..B", "#..", "..."], ["0,0:grass", "0,2:money"], 2, [(0, 2), (2, 2)] },
        // rows from the right and the left, top row first
        { ["...", ".H.", "B.."], ["2,1:def", "2,0:money"], 1, [(2, 1), (2, 0)] },
        { ["...", ".H.", "B.."], ["2,1:def", "2,2:money"], 3, [(2, 2), (0, 0)] },
        { ["...", ".H.", "B.."], ["2,2:money"], 3, [(2, 2), (0, 0)] },
        // a block is an obstacle and lets the scan pass
        { ["B..", "...", "..."], ["0,0:block"], 2, [(0, 2)] },
        { ["B..", "...", "..."], [], 4, [] },
    };

    [Theory]
    [MemberData(nameof(Fronts))]
    public void Front_units_seen_from_each_side(string[] rows, string[] units, int dir, (int, int)[] expected)
    {
        Begun(rows);
        foreach (string u in units)
        {
            string[] parts = u.Split(':');
            string[] xy = parts[0].Split(',');
            Assert.NotNull(Grid.Build(parts[1], (int.Parse(xy[0]), int.Parse(xy[1]))));
        }
        Assert.Equal(expected, Grid.GetFrontObjs(dir).Select(o => (o.x, o.y)));
    }

    [Fact]
    public void Soldiers_and_available_squares_count_what_they_should()
    {
        Begun(["#H.", "..B", "..."]);
        Grid.Build("grass", (0, 0));
        Grid.Build("block", (1, 0));
        Grid.Build("money", (1, 2));
        Assert.Equal(8, Grid.AviableSqureCount());
        Assert.Equal([(1, 2), (2, 1)], Grid.GetAllSolider().Select(o => (o.x, o.y)));
        Assert.True(Grid.HighGround(1, 2));
        Assert.True(Grid.IsBonus(1, 2));
        Assert.False(Grid.NormalGround(1, 2));
        Assert.False(Grid.NormalGround(0, 2));
        Assert.True(Grid.NormalGround(new System.Numerics.Vector2(2, 1)));
    }

    [Fact]
    public void Nothing_is_built_on_void_or_an_occupied_square_and_a_missing_model_is_reported()
    {
        Begun(["#..", "..B", "..."]);
        Assert.Null(Grid.Build("money", (0, 2)));
        Assert.Null(Grid.Build("money", (2, 1)));
        Assert.Empty(Errors);
        Assert.Null(Grid.Build("dragon", (0, 0)));
        Assert.Equal(["cant build dragon"], Errors);
        Assert.Null(Grid.Build("money", (3, 0)));
        Assert.Equal(2, Errors.Count);
    }

    [Fact]
    public void Building_the_base_keeps_the_start_block_and_the_first_other_unit_releases_it()
    {
        int released = 0;
        GridLayout grid = Board(["..B"], [""]);
        grid.OnPlayerBegin.OnEventRaised += () => released++;
        grid.Begin();
        Assert.True(grid.StartBlock);
        grid.Build("money", (0, 0));
        grid.Build("money", (1, 0));
        Assert.False(grid.StartBlock);
        Assert.Equal(1, released);
    }

    private static int[] Row(int[,] codes, int y) => Enumerable.Range(0, codes.GetLength(0)).Select(x => codes[x, y]).ToArray();
}
