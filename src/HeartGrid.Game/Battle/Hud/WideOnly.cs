using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>
/// What the battle screen changes while it lays out in columns beside the board (<see cref="BattleScene.Columns"/>):
/// the parts only a landscape screen has the room for, the parts a column holds at another size, and the panels
/// behind the columns, as wide as the room the board leaves beside it.
/// </summary>
public sealed class WideOnly : Component
{
    public readonly List<Node> nodes = [];
    public readonly List<(Node Node, Vector2 Tall, Vector2 Wide)> sizes = [];
    public readonly List<Node> backings = [];
    public Node? board;

    protected override void LateUpdate()
    {
        bool wide = BattleScene.Columns;
        for (int i = 0; i < nodes.Count; i++)
            if (nodes[i].ActiveSelf != wide) nodes[i].SetActive(wide);
        for (int i = 0; i < sizes.Count; i++)
        {
            Vector2 size = wide ? sizes[i].Wide : sizes[i].Tall;
            if (sizes[i].Node.Size != size) sizes[i].Node.Size = size;
        }
        if (!wide || board == null) return;
        float width = board.WorldRect.X - Runtime.CanvasOrigin.X - BattleScene.BackingMargin - BattleScene.BackingGap;
        for (int i = 0; i < backings.Count; i++)
            if (backings[i].Size.X != width) backings[i].Size = new Vector2(width, backings[i].Size.Y);
    }
}
