/*
 * Keeps an overlay on the battle board in step with its state by polling it after the frame's
 * updates. LateUpdate waits for a grid with a laid-out board, has Lay build one hidden mark per
 * cell when the count does not fit, then switches marks and dimming on or off. Nodes are reused
 * between frames, so a change of state only toggles or recolours them.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>Marks the hazards that last on the board: an ice mark on each frozen unit, and a dimmed board while healing is weakened.</summary>
public sealed class EventBoardMarks : Component
{
    private static readonly Color Ice = new(0.6f, 0.85f, 1f, 0.95f);
    /// <summary>
    /// One mark per cell, row by row: cell (x, y) is at x + y * width, so Lay must add them with y
    /// in the outer loop.
    /// </summary>
    private readonly List<Node> _marks = [];
    private Image? _dim;

    protected override void LateUpdate()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid?.ui == null) return;
        // The list starts empty, so this also does the first layout.
        if (_marks.Count != grid.width * grid.height) Lay(grid);
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
            {
                // The map is static and may differ in size from the grid, so both bounds are
                // tested before it is indexed.
                bool frozen = x < GridLayout.map.GetLength(0) && y < GridLayout.map.GetLength(1) && GridLayout.map[x, y].Freezed;
                _marks[x + y * grid.width].SetActive(frozen && !GridLayout.end);
            }
        if (_dim != null) _dim.Color = new Color(0.35f, 0.2f, 0.05f, Formula.heal_mul < 1 && !GridLayout.end ? 0.35f : 0);
    }

    private void Lay(GridLayout grid)
    {
        foreach (Node n in _marks) Destroy(n);
        _marks.Clear();
        Rect board = grid.ui!.WorldRect;
        // The dimming node survives a new layout; only the marks are rebuilt.
        if (_dim == null)
        {
            var dim = new Node("SolarDim") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Position = new Vector2(board.X, board.Y), Size = new Vector2(board.Width, board.Height) };
            _dim = dim.AddComponent(new Image { Color = Color.Clear, CornerRadius = 24, RaycastTarget = false });
            Node.AddChild(dim);
        }
        Sprite? ice = Content.LoadSprite("Sprites/UI/frozen");
        for (int y = 0; y < grid.height; y++)
            for (int x = 0; x < grid.width; x++)
            {
                var mark = new Node("frozen") { Anchor = Vector2.Zero, Size = new Vector2(grid.gap * 0.45f, grid.gap * 0.45f) };
                mark.AddComponent(new Image { Sprite = ice, Color = Ice, RaycastTarget = false, PreserveAspect = true });
                Node.AddChild(mark);
                // Set after AddChild, since a world position depends on the parent. With a gap of
                // 100, cell (2, 0) gets its mark at 278, 78 from the board's corner, in the cell's
                // upper right.
                mark.WorldPosition = new Vector2(board.X + (x + 0.78f) * grid.gap, board.Y + (y + 0.78f) * grid.gap);
                mark.SetActive(false);
                _marks.Add(mark);
            }
    }
}
