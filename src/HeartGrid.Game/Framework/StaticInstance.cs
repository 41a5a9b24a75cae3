using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace Com.Tessary.Singleton;

/// <summary>A component that publishes itself as the one instance of its class; the latest created wins.</summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    /// <summary>The registered instance, or null. A destroyed instance counts as none (see <see cref="HasLive"/>).</summary>
    public static T? instance { get; protected set; }

    /// <summary>True when the slot holds an instance that has not been destroyed.</summary>
    public static bool HasLive => IsAlive(instance);

    /// <summary>The creation step: register this component.</summary>
    protected override void Awake() => instance = (T)this;

    /// <summary>The application-quit step: clear the slot and remove this scene object.</summary>
    protected override void OnApplicationQuit()
    {
        instance = null;
        Runtime.Destroy(Node);
    }

    /// <summary>Empties the slot; tests and scene resets use it.</summary>
    public static void ResetInstance() => instance = null;
}
