/*
 * Builds a still display of the units using the battle's own templates and grid. Build registers
 * the templates, resets the grid's static state, stacks the layers the grid draws into, then
 * generates the cells and the ground. PlaceUnits comes last because it builds units into that grid
 * and reads them back through GridLayout.map. The selection and the map are static members of
 * GridLayout, shared with whatever else uses the grid.
 */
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
/// Every unit type on a board at ranks 1, 2 and 3 (obstacles once each), with hit-point bars at full, two thirds
/// and one third, one unit selected and one frozen: the unit look at a glance. No battle runs.
/// </summary>
public sealed class UnitsScene : IScene
{
    /// <summary>
    /// Three ranks, an empty column and three more ranks fill the 7 columns; six rows of types
    /// above the obstacle row hold up to 12 ranked types.
    /// </summary>
    public const int Columns = 7;
    public const int Rows = 7;
    private static readonly Vector2 BoardOrigin = new(50, 470);
    /// <summary>
    /// Indexed by rank minus one, so it needs an entry for each rank that PlaceUnits shows.
    /// </summary>
    private static readonly float[] Fills = [1f, 0.66f, 0.33f];

    public string Name => "units";

    public void Build()
    {
        // Both registrations must run before the template lookups below.
        ServiceTemplates.Register();
        BattleModels.Register();
        GridLayout.ResetAll();

        var root = new Node("UnitsScene") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = Runtime.CanvasSize };
        root.AddComponent(new Image { Color = new Color(0.11f, 0.14f, 0.19f, 1), RaycastTarget = false });
        root.SetParent(null);
        Vector2 size = new(Columns * BattleModels.Gap, Rows * BattleModels.Gap);
        // The board, bar and label layers share this origin and size so that their squares
        // coincide, while terrain and world cover the canvas from its corner.
        Node ui = Layout.Cornered("UI", BoardOrigin, size, root);
        ui.AddComponent(new Image { Color = new Color(0, 0, 0, 0.12f), CornerRadius = 24 });
        Node terrain = Layout.Cornered("Terrain", Vector2.Zero, Runtime.CanvasSize, root);
        Node world = Layout.Cornered("World", Vector2.Zero, Runtime.CanvasSize, root);
        Node hpGrid = Layout.Cornered("HpGrid", BoardOrigin, size, root);
        hpGrid.AddComponent(new BattleSelection { frame = Templates.Get(BattleModels.Selected) });
        Node labels = Layout.Cornered("Labels", BoardOrigin, size, root);
        Node texts = Layout.Cornered("Texts", Vector2.Zero, Runtime.CanvasSize, root);
        texts.AddComponent(new PopText { max_count = 10, num_text = Templates.Find(ServiceTemplates.FloatingText), grid = texts, hide_pos = new(-2000, -2000, 0) });
        Text heading = BattleScene.Label("Units", new Vector2(1000, 80), 56, TextAlign.Center, BattleScene.At(Place.BottomLeft, 40, 1560));
        heading.Value = "Units · ranks 1, 2, 3";
        root.AddChild(heading.Node);

        var node = new Node("GridLayout");
        // The grid takes a whole-number gap while the layers are sized from the float, so
        // BattleModels.Gap has to stay whole for the two to agree.
        GridLayout grid = node.AddComponent(new GridLayout
        {
            width = Columns, height = Rows, gap = (int)BattleModels.Gap, ui = ui, rectTransform = ui,
            g = Templates.Get(BattleModels.Cell), hp_bar = Templates.Get(BattleModels.HpBar),
            progress_bar = Templates.Get(BattleModels.ProgressBar), hp_grid = hpGrid, progress_grid = Layout.Cornered("ProgressGrid", BoardOrigin, size, root),
            world_gen = world, terrain_parent = terrain, cam = BattleScene.BoardCamera(ui),
        });
        grid.Gen();
        root.AddChild(node);
        GridLayout.ground = new MapData(Columns, Rows);
        grid.VisualizeMap();
        PlaceUnits(grid, labels);
    }

    // Two types a row, three ranks each, the obstacles on the bottom row; the rank-2 base is selected and the
    // rank-2 def frozen.
    private static void PlaceUnits(GridLayout grid, Node labels)
    {
        string[] ranked = [.. BattleModels.UnitTypes.Where(t => t is not "grass" and not "block")];
        for (int i = 0; i < ranked.Length; i++)
        {
            // Types fill rows from the top down: index 0 starts at (0, 6), index 1 at (4, 6) and
            // index 2 at (0, 5).
            int y = Rows - 1 - i / 2, x0 = i % 2 * 4;
            for (int r = 0; r < 3; r++)
            {
                Obj? u = grid.Build(ranked[i], (x0 + r, y));
                if (u == null) continue;
                // Runs r + 1 times, so even the rank 1 unit gets one upgrade after being built.
                for (int k = 0; k <= r; k++) u.PureUpgrade();
                // Set after the upgrades so that the fraction is taken of the maximum at the final
                // rank, and before UpdateDrawing so that the redraw uses it.
                u.hp = u.max_hp * Fills[r];
                u.UpdateDrawing();
            }
            // Clear of the rank label in the square's top-right corner: long names shrink to fit.
            Text name = BattleScene.Label("name", new Vector2(BattleModels.Gap - 40, 28), 24, TextAlign.Center,
                BattleScene.At(Place.BottomLeft, x0 * BattleModels.Gap + 8, (y + 1) * BattleModels.Gap - 30));
            labels.AddChild(name.Node);
            name.Alignment = TextAlign.Left;
            name.Wrap = false;
            name.BestFit = true;
            name.Value = LanguageExtension.Localize(ranked[i], "Common");
        }
        grid.Build("grass", (0, 0));
        grid.Build("block", (1, 0));
        // Column 1 of the top row holds rank 2 of the first ranked type.
        GridLayout.current_selected.Add((1, Rows - 1));
        // Square (5, 3) is rank 2 of the type at index 7. Reordering UnitTypes changes which type
        // is frozen, and the square must hold a unit.
        Obj frozen = GridLayout.map[5, Rows - 4];
        frozen.Freezed = true;
        frozen.Freeze();
    }
}
