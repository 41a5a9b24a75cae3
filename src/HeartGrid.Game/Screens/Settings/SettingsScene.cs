using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>The settings screen.</summary>
public sealed class SettingsScene : IScene
{
    public string Name => Scenes.Settings;

    // Across a portrait screen's width. In a landscape one two columns side by side, in the middle, as large as the
    // room holds; a landscape screen narrower than a 5:4 one keeps the portrait's column, in as many columns as fit.
    private static readonly Vector2 Cell = new(Runtime.Reference.X - 80, 0);
    private const float Spacing = 60;

    public void Build()
    {
        var wide = new Anchored { Size = new(2 * Cell.X + Spacing, 0), Margin = new(120, 60), Zoom = true, MinWidth = Runtime.Reference.Y * 5 / 4 };
        var rows = new Node("Rows")
        {
            Components =
            {
                new Anchored { At = Place.Top, Margin = new(40, 10), RelativeSize = new(1, 0), Wide = wide },
                new Grid { Flow = true, Columns = 2, CellSize = Cell, Spacing = Spacing, Fit = Fit.Height, CentreLastRow = true },
            },
        };
        MenuWidgets.Screen("Settings", "settings", MenuNavigation.ToTitle, out _).AddChild(rows);
        SettingsPanel.Fill(rows);
    }
}
