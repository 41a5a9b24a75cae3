using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>The settings screen.</summary>
public sealed class SettingsScene : IScene
{
    public string Name => Scenes.Settings;

    // A column of rows in portrait, two side by side across a wide window.
    public void Build()
    {
        var rows = new Node("Rows") { Components = { new Grid { Flow = true, Columns = 2, CellSize = new Vector2(Runtime.Reference.X - 80, 0), Spacing = 60, Fit = Fit.Height } } };
        MenuWidgets.Screen("Settings", "settings", MenuNavigation.ToTitle, out _).AddChild(rows);
        SettingsPanel.Fill(rows);
    }
}
