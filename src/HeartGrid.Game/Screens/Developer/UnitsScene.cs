using System.Globalization;
using System.Numerics;
using Com.Tessary.DmgPop;
using Com.Tessary.Language;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Services;

namespace HeartGrid.Presentation;

/// <summary>
/// Every unit type on a board at ranks 0, 1 and 2, as the battle numbers them (a new unit is rank 0), under column
/// headers with the ranks' names; obstacles once each; hit-point bars at full, two thirds and one third, one unit
/// selected and one frozen: the unit look at a glance. No battle runs.
/// </summary>
public sealed class UnitsScene : IScene
{
    public const int Columns = 7;
    public const int Rows = 7;
    private static readonly Vector2 BoardOrigin = new(50, 470);
    private static readonly float[] Fills = [1f, 0.66f, 0.33f];

    public string Name => "units";

    public void Build()
    {
        ServiceTemplates.Register();
        BattleModels.Register();
        GridLayout.ResetAll();

        Vector2 size = new(Columns * BattleModels.Gap, Rows * BattleModels.Gap);
        Node ui = OnBoard("UI", size, new Image { Color = new Color(0, 0, 0, 0.12f), CornerRadius = 24 });
        Node hpGrid = OnBoard("HpGrid", size, new BattleSelection { frame = Templates.Get(BattleModels.Selected) });
        Node progressGrid = OnBoard("ProgressGrid", size);
        Node labels = OnBoard("Labels", size);
        Node terrain = BattleScene.WorldLayer("Terrain"), world = BattleScene.WorldLayer("World"), texts = BattleScene.WorldLayer("Texts");
        texts.Components.Add(new PopText { max_count = 10, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = texts, hide_pos = new(-2000, -2000, 0) });
        var root = new Node("UnitsScene")
        {
            Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.CanvasSize,
            Components = { new Image { Color = new Color(0.11f, 0.14f, 0.19f, 1), RaycastTarget = false } },
            Children = { ui, terrain, world, texts, hpGrid, labels },
        };
        root.SetParent(null);
        RankHeaders(root, size);
        root.AddChild(progressGrid);
        // The board controller works from where the board is on the canvas.
        LayoutPass.Apply();

        var node = new Node("GridLayout");
        GridLayout grid = node.AddComponent(new GridLayout
        {
            width = Columns, height = Rows, gap = (int)BattleModels.Gap, ui = ui, rectTransform = ui,
            g = Templates.Get(BattleModels.Cell), hp_bar = Templates.Get(BattleModels.HpBar),
            progress_bar = Templates.Get(BattleModels.ProgressBar), hp_grid = hpGrid, progress_grid = progressGrid,
            world_gen = world, terrain_parent = terrain, cam = BattleScene.BoardCamera(ui),
        });
        grid.Gen();
        root.AddChild(node);
        GridLayout.ground = new MapData(Columns, Rows);
        grid.VisualizeMap();
        PlaceUnits(grid, labels);
    }

    // Over each of the two groups of three columns, the names the battle gives those ranks.
    private static void RankHeaders(Node root, Vector2 board)
    {
        for (int x = 0; x < Columns; x++)
        {
            if (x % 4 == 3) continue;
            Vector2 at = BoardOrigin + new Vector2(x * BattleModels.Gap, board.Y + 12);
            Text rank = Widgets.Label("Rank" + x, new Vector2(BattleModels.Gap, 48), 32, Palette.Ink, fit: false, at: new Anchored { At = Place.BottomLeft, Margin = at });
            rank.Value = LanguageExtension.Localize((x % 4).ToString(CultureInfo.InvariantCulture) + "rank", "Common");
            root.AddChild(rank.Node);
        }
    }

    // Two types a row, three ranks each, the obstacles on the bottom row; the rank-1 base is selected and the
    // rank-1 def frozen.
    private static void PlaceUnits(GridLayout grid, Node labels)
    {
        string[] ranked = [.. BattleModels.UnitTypes.Where(t => t is not "grass" and not "block")];
        for (int i = 0; i < ranked.Length; i++)
        {
            int y = Rows - 1 - i / 2, x0 = i % 2 * 4;
            for (int r = 0; r < 3; r++)
            {
                Obj? u = grid.Build(ranked[i], (x0 + r, y));
                if (u == null) continue;
                for (int k = 0; k < r; k++) u.PureUpgrade();
                u.hp = u.max_hp * Fills[r];
                u.UpdateDrawing();
            }
            // Over the rank-0 square, which shows no rank digit to run into: long names shrink to fit.
            Vector2 corner = new(x0 * BattleModels.Gap + 6, (y + 1) * BattleModels.Gap - 32);
            Text name = Widgets.Label("name", new Vector2(BattleModels.Gap - 12, 30), 28, Palette.Ink, align: Place.Left, wrap: false,
                at: new Anchored { At = Place.BottomLeft, Margin = corner });
            labels.AddChild(name.Node);
            name.Value = LanguageExtension.Localize(ranked[i], "Common");
        }
        grid.Build("grass", (0, 0));
        grid.Build("block", (1, 0));
        GridLayout.current_selected.Add((1, Rows - 1));
        Obj frozen = GridLayout.map[5, Rows - 4];
        frozen.Freezed = true;
        frozen.Freeze();
    }

    // The board and the layers over it share one rectangle; their children are placed from its lower-left corner.
    private static Node OnBoard(string name, Vector2 size, params Component[] components)
    {
        var node = new Node(name) { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = size, Components = { new Anchored { At = Place.BottomLeft, Margin = BoardOrigin } } };
        foreach (Component c in components) node.Components.Add(c);
        return node;
    }
}
