using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Presentation;

/// <summary>Dims the board while a solar flare weakens healing.</summary>
public sealed class EventSolarDim : Component
{
    private Image? _dim;

    protected override void LateUpdate()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid?.ui == null) return;
        if (_dim == null)
        {
            Rect board = grid.ui.WorldRect;
            // Over the board in this layer's units, which are the board's.
            var dim = new Node("SolarDim") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = grid.ui.Size };
            _dim = dim.AddComponent(new Image { Color = Color.Clear, CornerRadius = 24, RaycastTarget = false });
            Node.AddChild(dim);
            dim.WorldPosition = new Vector2(board.X, board.Y);
        }
        _dim.Color = new Color(0.35f, 0.2f, 0.05f, Formula.heal_mul < 1 && !GridLayout.end ? 0.35f : 0);
    }
}
