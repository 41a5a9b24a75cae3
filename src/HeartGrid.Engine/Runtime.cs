using System.Collections;
using System.Numerics;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Layout;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine;

/// <summary>
/// The frame loop. One <see cref="Step"/> is one frame: advance the clock, bring the layout up to date, route input,
/// run Start of new components, Update, step routines, run due delayed calls, LateUpdate, carry out the destroys
/// requested during the frame, then bring the layout up to date again for drawing.
/// </summary>
public static class Runtime
{
    private static readonly List<Node> Roots = [];
    private static readonly List<Component> PendingStart = [];
    private static readonly List<Routine> Routines = [];
    private static readonly List<DelayedCall> Delayed = [];
    private static readonly List<object> DestroyQueue = [];
    private static readonly List<Node> Released = [];
    private static readonly List<Action> AfterFrame = [];
    private static readonly UpdatePass UpdatePass = new(late: false);
    private static readonly UpdatePass LatePass = new(late: true);
    private static Vector2 _canvasSize = new(1080, 1920);

    /// <summary>The portrait design canvas every screen is declared on.</summary>
    public static readonly Vector2 Reference = new(1080, 1920);

    /// <summary>
    /// The canvas's bottom-left corner in canvas units: (0, 0) for the reference, to the left of it when the canvas
    /// is widened, so the reference stays where it is and the width is shared out at both sides.
    /// </summary>
    public static Vector2 CanvasOrigin { get; private set; }

    /// <summary>Whether the canvas is wider than tall: the screens lay themselves out across it.</summary>
    public static bool Landscape => _canvasSize.X > _canvasSize.Y;

    /// <summary>
    /// Widens the canvas to a width (never below the reference's) about the reference's centre, keeping its height;
    /// 0 or less gives the reference back.
    /// </summary>
    public static void SetCanvasWidth(float width)
    {
        width = MathF.Max(Reference.X, width);
        CanvasOrigin = new((Reference.X - width) / 2, 0);
        CanvasSize = new(width, Reference.Y);
    }

    /// <summary>Size of the design canvas in canvas units; the host scales it to the window.</summary>
    public static Vector2 CanvasSize
    {
        get => _canvasSize;
        set
        {
            if (_canvasSize == value) return;
            _canvasSize = value;
            LayoutPass.CanvasResized();
        }
    }

    public static IReadOnlyList<Node> RootNodes => Roots;

    /// <summary>Set by <see cref="Quit"/>; the host ends its loop when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    public static int RoutineCount => Routines.Count;

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    public static bool InFrame { get; private set; }

    public static void Step(float unscaledDelta)
    {
        InFrame = true;
        GameTime.Advance(unscaledDelta);
        PointerInput.BeginFrame();
        LayoutPass.Apply();
        UiEvents.Process();
        RunPendingStarts();
        UpdatePass.Run(Roots);
        StepRoutines();
        RunDelayedCalls();
        LatePass.Run(Roots);
        FlushDestroys();
        LayoutPass.Apply();
        PointerInput.EndFrame();
        InFrame = false;
        RunAfterFrame();
    }

    /// <summary>
    /// Runs the action once the current frame has ended (at once outside a frame), so work that replaces the whole
    /// scene happens between frames, where nothing of the frame is still looking at the old one.
    /// </summary>
    public static void AtFrameEnd(Action action)
    {
        if (InFrame) AfterFrame.Add(action);
        else action();
    }

    private static void RunAfterFrame()
    {
        for (int i = 0; i < AfterFrame.Count; i++) AfterFrame[i]();
        AfterFrame.Clear();
    }

    public static Node Instantiate(Template template, Node? parent = null)
    {
        Node node = template.Make();
        node.SetParent(parent);
        return node;
    }

    /// <summary>Instantiates the template at a path; null (with an error line) when none is registered.</summary>
    public static Node? Instantiate(string path, Node? parent = null)
    {
        Template? t = Templates.Get(path);
        return t == null ? null : Instantiate(t, parent);
    }

    /// <summary>Requests destruction at the end of the current frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.DestroyQueued) return;
        node.DestroyQueued = true;
        DestroyQueue.Add(node);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.DestroyQueued) return;
        component.DestroyQueued = true;
        DestroyQueue.Add(component);
    }

    /// <summary>Destroys at once; for scene changes and tests, not for game code inside a frame.</summary>
    public static void DestroyImmediate(Node node)
    {
        if (node.IsDestroyed) return;
        DestroyNode(node);
    }

    /// <summary>
    /// Destroys every root node at once (leaving a scene), except those marked persistent; a press or hover of the
    /// old scene is forgotten with it, so the next scene starts from a still pointer.
    /// </summary>
    public static void UnloadAll()
    {
        for (int i = Roots.Count - 1; i >= 0; i--)
            if (i < Roots.Count && !Roots[i].Persistent) DestroyNode(Roots[i]);
        UiEvents.Reset();
    }

    /// <summary>Raised first when the application quits, while every component still stands as it was.</summary>
    public static event Action? Quitting;

    /// <summary>Tells every live component the application is quitting, then asks the host to stop.</summary>
    public static void Quit()
    {
        if (QuitRequested) return;
        Quitting?.Invoke();
        var all = new List<Component>();
        foreach (Node root in Roots.ToArray()) root.GetComponentsInChildren(all);
        foreach (Component c in all)
            if (!c.IsDestroyed) c.OnApplicationQuit();
        QuitRequested = true;
    }

    /// <summary>Clears the whole runtime: scene, routines, delayed calls, clock, input and templates.</summary>
    public static void Reset()
    {
        while (Roots.Count > 0) DestroyNode(Roots[^1]);
        PendingStart.Clear();
        foreach (Routine r in Routines) r.Listed = false;
        Routines.Clear();
        Delayed.Clear();
        DestroyQueue.Clear();
        Released.Clear();
        AfterFrame.Clear();
        InFrame = false;
        Templates.Clear();
        LayoutPass.Reset();
        GameTime.Reset();
        PointerInput.Reset();
        UiEvents.Reset();
        ShaderGlobals.Clear();
        Popups.Reset();
        Camera.Main = null;
        QuitRequested = false;
        SetCanvasWidth(0);
    }

    internal static int RootIndex(Node node) => Roots.IndexOf(node);

    /// <summary>Called before a change of what the Update and LateUpdate passes reach, or of their order.</summary>
    internal static void TreeChanging()
    {
        UpdatePass.TreeChanging();
        LatePass.TreeChanging();
    }

    internal static void MoveRoot(Node node, int index)
    {
        TreeChanging();
        Roots.Remove(node);
        Roots.Insert(Math.Clamp(index, 0, Roots.Count), node);
    }

    internal static void AddRoot(Node node)
    {
        TreeChanging();
        Roots.Add(node);
        node.IsRootAttached = true;
    }

    internal static void RemoveRoot(Node node)
    {
        TreeChanging();
        Roots.Remove(node);
        node.IsRootAttached = false;
    }

    internal static void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.IsActiveAndEnabled) return;
        c.IsActiveAndEnabled = true;
        c.OnEnable();
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            PendingStart.Add(c);
        }
    }

    internal static void Deactivate(Component c)
    {
        if (!c.IsActiveAndEnabled) return;
        c.IsActiveAndEnabled = false;
        c.OnDisable();
    }

    internal static void OnSubtreeActivated(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        for (int i = 0; i < node.Components.Count; i++) Activate(node.Components[i]);
        for (int i = 0; i < node.ChildCount; i++) OnSubtreeActivated(node.GetChild(i));
    }

    internal static void OnSubtreeDeactivated(Node node)
    {
        DeactivateTree(node);
        StopRoutinesOfInactive();
    }

    private static void DeactivateTree(Node node)
    {
        for (int i = 0; i < node.Components.Count; i++) Deactivate(node.Components[i]);
        for (int i = 0; i < node.ChildCount; i++) DeactivateTree(node.GetChild(i));
    }

    internal static Routine StartRoutine(Component? owner, IEnumerator body, Routine? reuse = null)
    {
        Routine routine;
        if (reuse != null && reuse.Owner == owner)
        {
            reuse.Restart(body, GameTime.FrameCount);
            routine = reuse;
        }
        else routine = new Routine(owner, body) { StartedFrame = GameTime.FrameCount };
        if (owner != null && (owner.IsDestroyed || !owner.Node.ActiveInHierarchy))
        {
            Log.Warning($"routine not started: \"{owner.Name}\" is inactive");
            routine.Stop();
            return routine;
        }
        if (routine.Step() && !routine.Listed)
        {
            routine.Listed = true;
            Routines.Add(routine);
        }
        return routine;
    }

    internal static void StopRoutinesOf(Component owner)
    {
        for (int i = 0; i < Routines.Count; i++)
            if (Routines[i].Owner == owner) Routines[i].Stop();
    }

    private static void StopRoutinesOfInactive()
    {
        for (int i = 0; i < Routines.Count; i++)
        {
            Component? owner = Routines[i].Owner;
            if (owner != null && (owner.IsDestroyed || !owner.Node.ActiveInHierarchy)) Routines[i].Stop();
        }
    }

    internal static void Invoke(Component owner, Action action, float delay) =>
        Delayed.Add(new DelayedCall(GameTime.Time + delay - 1e-6, action, owner, owner.Life));

    private static void RunPendingStarts()
    {
        for (int i = 0; i < PendingStart.Count; i++)
        {
            Component c = PendingStart[i];
            c.StartQueued = false;
            if (c.Started || !c.IsActiveAndEnabled || c.IsDestroyed) continue;
            c.Started = true;
            c.Start();
        }
        PendingStart.Clear();
    }

    private static void StepRoutines()
    {
        int count = Routines.Count;
        long frame = GameTime.FrameCount;
        for (int i = 0; i < count; i++)
        {
            Routine r = Routines[i];
            if (!r.IsRunning || r.StartedFrame == frame) continue;
            Component? owner = r.Owner;
            if (owner != null && (owner.IsDestroyed || !owner.Node.ActiveInHierarchy))
            {
                r.Stop();
                continue;
            }
            r.Step();
        }
        // Compacted by hand: a predicate call per routine and frame costs more than the step of most of them.
        int kept = 0;
        for (int i = 0; i < Routines.Count; i++)
        {
            Routine r = Routines[i];
            r.Listed = r.IsRunning;
            if (r.Listed) Routines[kept++] = r;
        }
        Routines.RemoveRange(kept, Routines.Count - kept);
    }

    private static void RunDelayedCalls()
    {
        int count = Delayed.Count;
        for (int i = 0; i < count && i < Delayed.Count; i++)
        {
            DelayedCall d = Delayed[i];
            if (d.Done || GameTime.Time < d.At) continue;
            Delayed[i] = d with { Done = true };
            if (d.Due) d.Action();
        }
        Delayed.RemoveAll(static d => d.Done || !d.Due);
    }

    private static void FlushDestroys()
    {
        // Destroys requested by OnDestroy handlers run in the same pass.
        for (int i = 0; i < DestroyQueue.Count; i++)
        {
            switch (DestroyQueue[i])
            {
                case Node n when !n.IsDestroyed:
                    DestroyNode(n);
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c);
                    break;
            }
        }
        DestroyQueue.Clear();
        // Pooled nodes go back to their pool once every destroy of the frame, and what OnDestroy did, is done.
        for (int i = 0; i < Released.Count; i++) Released[i].Pool!.Keep(Released[i]);
        Released.Clear();
    }

    private static void DestroyNode(Node node)
    {
        TreeChanging();
        DeactivateTree(node);
        MarkDestroyed(node);
        node.DetachForDestroy();
        StopRoutinesOfInactive();
        if (node.Pool != null) Released.Add(node);
    }

    private static void MarkDestroyed(Node node)
    {
        node.IsDestroyed = true;
        for (int i = 0; i < node.Components.Count; i++)
        {
            Component c = node.Components[i];
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) c.OnDestroy();
        }
        for (int i = 0; i < node.ChildCount; i++) MarkDestroyed(node.GetChild(i));
    }

    private static void DestroyComponent(Component c)
    {
        Deactivate(c);
        c.IsDestroyed = true;
        if (c.Awoken) c.OnDestroy();
        c.Node.RemoveComponent(c);
        StopRoutinesOf(c);
    }

    // A value, so a call allocates nothing of its own.
    private readonly record struct DelayedCall(double At, Action Action, Component Owner, int Life, bool Done = false)
    {
        /// <summary>Its component still lives the life that asked for the call.</summary>
        public bool Due => Component.IsAlive(Owner) && Owner.Life == Life;
    }
}
