using HeartGrid.Engine.Resources;

namespace HeartGrid.Services;

/// <summary>One shared sprite sequence.</summary>
public sealed class SpList
{
    public List<Sprite> sps = [];
}
