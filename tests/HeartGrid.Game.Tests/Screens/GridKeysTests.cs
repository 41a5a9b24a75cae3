using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>
/// The arrow keys over the map and character cards as the screens lay them out: Up and Down a row (to the same
/// column, the last card of a shorter last row, or past the grid to Back), Left and Right within a row, in portrait
/// and across a wide window.
/// </summary>
[Collection(ProgressCollection.Name)]
public sealed class GridKeysTests : SaveTest
{
    private const float Wide = 3413;

    [Theory]
    // Where the focus stands after each key: a card's place in the grid, ".RecordButton" for the map's record
    // button on it, or the control outside the grid. 11 characters, 7 maps; one a row in portrait, three when wide.
    [InlineData(Scenes.Characters, 0, "Down Down Down Right Up Up", "BackButton 0 1 1 0 BackButton")]
    [InlineData(Scenes.Characters, Wide, "Down Down Down Right Right Right Up Left", "BackButton 0 3 4 5 5 2 1")]
    [InlineData(Scenes.Characters, Wide, "Down Down Down Down Right Right Down Down", "BackButton 0 3 6 7 8 10 BackButton")]
    [InlineData(Scenes.Levels, 0, "Down Down Down Right Right Left Up", "BackButton 0 1 1.RecordButton 1.RecordButton 1 0")]
    [InlineData(Scenes.Levels, Wide, "Down Down Down Right Right Up Left Down Down", "BackButton 0 3 3.RecordButton 4 1 0.RecordButton 3 6")]
    public void Arrows_move_a_row_up_or_down_and_along_the_row_as_the_cards_are_laid_out(string scene, float width, string keys, string expected)
    {
        HeadlessBattle.ResetState();
        WriteSave("{\"profile\":{\"guid\":\"g-1\",\"name\":\"Tester\"},\"sel_char\":[\"health\"]}");
        AppStart.Boot();
        Runtime.SetCanvasWidth(width);
        Scenes.Load(scene);
        Frames(2);
        Grid grid = Runtime.RootNodes.Select(r => r.FindDeep(scene == Scenes.Levels ? "Grid" : "Cards")).First(n => n != null)!.GetComponent<Grid>()!;
        KeyboardMenu menu = Runtime.RootNodes.Select(r => r.GetComponent<KeyboardMenu>()).First(m => m != null)!;

        var seen = new List<string>();
        foreach (string key in keys.Split(' '))
        {
            Press(Enum.Parse<Key>(key));
            seen.Add(Where(menu.Focus!.Node, grid));
        }

        Assert.Equal(expected, string.Join(' ', seen));
    }

    private static string Where(Node focus, Grid grid)
    {
        var cells = new List<Node>();
        grid.GetCells(cells);
        for (int i = 0; i < cells.Count; i++)
        {
            if (focus == cells[i]) return i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (focus.Parent == cells[i]) return $"{i}.{focus.Name}";
        }
        return focus.Name;
    }

    private static void Press(Key key)
    {
        Keyboard.SetFrame([key], [key]);
        Frames(1);
        Keyboard.ClearFrame();
        Frames(1);
    }

    private static void Frames(int n)
    {
        for (int i = 0; i < n; i++) Runtime.Step(1 / 60f);
    }
}
