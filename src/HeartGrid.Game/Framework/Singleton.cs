using HeartGrid.Engine;

namespace Com.Tessary.Singleton;

/// <summary>A single instance that refuses a second one: a newcomer's whole scene object is removed while the first lives.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    /// <summary>True when this component lost to an earlier live instance and its node is going away.</summary>
    protected bool IsDuplicate { get; private set; }

    protected override void Awake()
    {
        if (HasLive && !ReferenceEquals(instance, this))
        {
            IsDuplicate = true;
            Runtime.Destroy(Node);
            return;
        }
        base.Awake();
    }
}
