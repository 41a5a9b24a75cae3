using System.Collections;
using System.Diagnostics.CodeAnalysis;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Engine.Scene;

/// <summary>
/// Behaviour attached to a node. Lifecycle: Awake and OnEnable when it first becomes live in an active tree, Start
/// before its first Update, Update and LateUpdate every frame while enabled and active, OnDisable when it stops being
/// live, OnDestroy at the end of the frame in which it (or its node) was destroyed.
/// </summary>
[DynamicallyAccessedMembers(Methods)]
public abstract class Component
{
    // Compiled ahead of time, every component class keeps the descriptions of its methods: the frame loop asks
    // which classes have an Update of their own.
    private const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private bool _enabled = true;

    protected Component()
    {
        (HasUpdate, HasLateUpdate) = OwnUpdates.Of(GetType());
    }

    /// <summary>The class has an Update of its own, so the frame loop must visit it.</summary>
    internal bool HasUpdate { get; }

    internal bool HasLateUpdate { get; }

    /// <summary>Which classes have an Update and a LateUpdate of their own, asked once a class.</summary>
    private static class OwnUpdates
    {
        private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, (bool Update, bool Late)> Known = new();

        public static (bool Update, bool Late) Of([DynamicallyAccessedMembers(Methods)] Type t)
        {
            if (!Known.TryGetValue(t, out var own)) Known[t] = own = (DeclaresOwn(t, nameof(Update)), DeclaresOwn(t, nameof(LateUpdate)));
            return own;
        }

        private static bool DeclaresOwn([DynamicallyAccessedMembers(Methods)] Type t, string method) =>
            t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }

    public Node Node { get; internal set; } = null!;

    public string Name => Node?.Name ?? GetType().Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Node == null || !Node.ActiveInHierarchy || IsDestroyed) return;
            if (value) Runtime.Activate(this);
            else Runtime.Deactivate(this);
        }
    }

    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    /// <summary>Counts the lives of a component of a pooled node, so a delayed call of an earlier life never runs.</summary>
    internal int Life { get; private set; }

    /// <summary>
    /// True for a type that can be set back for reuse (<see cref="Renew"/>), so the nodes of a pooled template that
    /// holds it are kept; a type that keeps no state of its own beyond what it was built with says so by overriding.
    /// </summary>
    protected internal virtual bool Renewable => false;

    /// <summary>
    /// Sets this component of a pooled node back to <paramref name="fresh"/>, the same component of a node just built
    /// from the template, before the node's next life: every setting and every piece of state it gathered. References
    /// to parts of its own node are kept, as they were built.
    /// </summary>
    protected internal virtual void Renew(Component fresh) { }

    internal void RenewLife(Component fresh)
    {
        _enabled = fresh._enabled;
        IsDestroyed = DestroyQueued = IsActiveAndEnabled = Awoken = Started = StartQueued = false;
        Life++;
        Renew(fresh);
    }

    /// <summary>True while this component and its node are alive; a destroyed one counts as gone.</summary>
    public static bool IsAlive(Component? c) => c != null && !c.IsDestroyed && c.Node != null && !c.Node.IsDestroyed;

    protected internal virtual void Awake() { }

    protected internal virtual void OnEnable() { }

    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this component; its first step runs before this call returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Runtime.StartRoutine(this, body);

    /// <summary>
    /// Stops <paramref name="routine"/> and runs <paramref name="body"/> on the same handle, so a pooled effect that
    /// plays again and again allocates no new routine; a null handle, or one of another owner, gives a new one.
    /// </summary>
    public Routine RestartRoutine(Routine? routine, IEnumerator body) => Runtime.StartRoutine(this, body, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// A handle of this component that runs nothing yet, for <see cref="RestartRoutine"/>: a routine made with its
    /// scene, so the first run in a battle allocates nothing either.
    /// </summary>
    public Routine IdleRoutine() => Routine.Idle(this);

    public void StopAllRoutines() => Runtime.StopRoutinesOf(this);

    /// <summary>Calls the action after a delay in scaled game time, unless this component is destroyed first.</summary>
    public void Invoke(Action action, float delay) => Runtime.Invoke(this, action, delay);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public static void Destroy(Node? node) => Runtime.Destroy(node);

    public static void Destroy(Component? component) => Runtime.Destroy(component);
}
