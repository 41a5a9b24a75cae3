using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>The shared sprite sequences; the last one created is the instance.</summary>
public sealed class AnimCollection : Component
{
    public static AnimCollection? instance { get; private set; }

    public List<SpList> sps = [];

    protected override void Awake() => instance = this;
}
