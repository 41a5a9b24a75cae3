using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>
/// Marks the board square under the mouse, pressed or not, so the pointer is easy to follow; while the keyboard's
/// board cursor leads, its square instead.
/// </summary>
public sealed class BoardHover : Component
{
    public Node? board;
    public Node? mark;

    protected override void Update()
    {
        GridLayout? grid = GridLayout.instance;
        if (board == null || mark == null) return;
        Vector2 pointer = PointerInput.MousePosition;
        (int x, int y)? keys = BattleShortcuts.Cursor;
        bool over = grid != null && !GridLayout.end && (keys != null || board.WorldRect.Contains(pointer));
        if (mark.ActiveSelf != over) mark.SetActive(over);
        if (!over) return;
        Vector2 square = keys is (int x, int y) ? new Vector2(x, y) : grid!.ProcessingInput(pointer);
        mark.WorldPosition = grid!.Vec2World(((int)square.X, (int)square.Y));
    }
}
