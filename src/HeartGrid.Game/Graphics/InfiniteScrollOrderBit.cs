using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>The order number a scrolling list row carries; it has no behaviour.</summary>
public sealed class InfiniteScrollOrderBit : Component
{
    public int order_bit;
}
