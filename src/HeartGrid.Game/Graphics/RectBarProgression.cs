using System.Numerics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>A progress bar whose fill slides left out of its frame as the share grows.</summary>
public sealed class RectBarProgression : Component
{
    /// <summary>The bar's frame.</summary>
    public Node? p;
    /// <summary>The moving fill.</summary>
    public Node? cur;

    public void Present(float percent)
    {
        if (p == null || cur == null) return;
        cur.Position = new Vector2(-(p.Size.X * percent), cur.Position.Y);
    }
}
