/*
 * Checks that nodes made from a pooled template are reused, and that a reused node cannot be told
 * from a newly built one. Pooled registers the sample tree, Make instantiates it and Kill destroys
 * it and steps a frame, after which the node can come back. The reuse tests dirty a tree with Play
 * and ChangeEverySetting, then AssertSame walks it beside a fresh tree by reflection. Life
 * journals its lifecycle and pointer calls, and shows how a component sets its own state back.
 */
using System.Numerics;
using System.Reflection;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class NodePoolTests : EngineTest
{
    /// <summary>
    /// Shared by the Life and Recorder components of a test, so the order of entries is the order
    /// of calls across nodes.
    /// </summary>
    private readonly List<string> _journal = [];
    /// <summary>
    /// Rises each time the template's builder runs, which tells a built instance from a reused one.
    /// </summary>
    private int _builds;
    private readonly Node _root = new("root");

    public NodePoolTests() => _root.SetParent(null);

    // A unit-like node: a tinted picture, a label, sparks, a hidden mark, and a component with state of its own.
    private Template Pooled(string path = "Models/unit") => Templates.Register(path, () =>
    {
        _builds++;
        var node = new Node("unit") { Size = new Vector2(100, 100), Pivot = new Vector2(0.5f, 0.2f) };
        node.AddComponent(new Image { Color = new Color(0.2f, 0.4f, 0.6f, 1), RaycastTarget = false, CornerRadius = 8 });
        node.AddComponent(new Life(_journal));
        var label = new Node("hp") { Position = new Vector2(0, 40) };
        label.AddComponent(new Text { FontSize = 56, Color = new Color(0.1f, 0.1f, 0.2f, 1) });
        node.AddChild(label);
        var sparks = new Node("sparks");
        sparks.AddComponent(new ParticleEmitter { Burst = 10, RatePerSecond = 0, Capacity = 16 });
        node.AddChild(sparks);
        var mark = new Node("mark");
        // Starts inactive so that a life which activates it leaves something for reuse to undo.
        mark.SetActive(false);
        node.AddChild(mark);
        return node;
    }, pooled: true);

    private Node Make(Template t) => Runtime.Instantiate(t, _root);

    /// <summary>
    /// Destroy only takes effect during the next step, so the frame here is what makes the node
    /// available to a following Make.
    /// </summary>
    private static void Kill(Node node)
    {
        Runtime.Destroy(node);
        Runtime.Step(Frame);
    }

    [Fact]
    public void A_destroyed_instance_comes_back_once_the_frame_has_carried_out_the_destroy()
    {
        Template t = Pooled();
        Node first = Make(t);
        Runtime.Destroy(first);
        // The destroy is still pending here, so the first node cannot be handed out yet and
        // another one has to be built.
        Node meanwhile = Make(t);
        Runtime.Step(Frame);
        Node next = Make(t);

        Assert.NotSame(first, meanwhile);
        Assert.Same(first, next);
        Assert.Same(_root, next.Parent);
        Assert.False(next.IsDestroyed);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal("unit", next.Name);
        Assert.Equal("Models/unit", next.TemplatePath);
    }

    [Fact]
    public void A_template_that_is_not_pooled_builds_every_instance()
    {
        Template t = Templates.Register("Models/plain", () => new Node("plain"));
        Node first = Runtime.Instantiate(t, _root);
        Kill(first);
        Assert.NotSame(first, Runtime.Instantiate(t, _root));
    }

    // Everything a life can change through the public surface, changed on every node and component of the tree.
    public static TheoryData<string> Lives => ["settings", "play", "all"];

    [Theory]
    [MemberData(nameof(Lives))]
    public void A_reused_node_is_indistinguishable_from_a_fresh_one(string life)
    {
        Template t = Pooled();
        Node used = Make(t);
        Runtime.Step(Frame);
        // Play comes first in the "all" case, so the settings are changed on top of a tree that
        // has already run, with live particles and a pending number in its label.
        if (life is "play" or "all") Play(used);
        if (life is "settings" or "all") ChangeEverySetting(used);
        Kill(used);

        // Order matters: the pool holds one node, so the first Make takes it and the second has to
        // build. Swapping the two lines would swap the roles.
        Node reused = Make(t);
        Node fresh = Make(t);
        // Both nodes get the same single frame, so counters such as Life.Frames must agree.
        Runtime.Step(Frame);

        Assert.Same(used, reused);
        AssertSame(fresh, reused, "unit");
    }

    [Fact]
    public void A_reused_node_lives_again_from_awake_after_its_last_life_ended_with_on_destroy()
    {
        Template t = Pooled();
        Node node = Make(t);
        Runtime.Step(Frame);
        Kill(node);
        // Life journals no updates, so the list stays the same however many frames the node lives.
        Assert.Equal(["Awake", "OnEnable", "Start", "OnDisable", "OnDestroy"], _journal);

        // Without clearing, the entries of the first life would hide whether the second one starts
        // again from Awake.
        _journal.Clear();
        Make(t);
        Runtime.Step(Frame);
        Assert.Equal(["Awake", "OnEnable", "Start"], _journal);
    }

    [Fact]
    public void Delayed_calls_and_routines_of_an_earlier_life_never_reach_the_next()
    {
        Template t = Pooled();
        Node node = Make(t);
        Life life = node.GetComponent<Life>()!;
        int calls = 0, steps = 0;
        // Both are left unfinished on purpose: the call is not yet due and the routine has no end,
        // so only the end of the life can stop them.
        life.Invoke(() => calls++, 0.1f);
        life.StartRoutine(Forever(() => steps++));
        Kill(node);

        Make(t);
        // The routine may still have advanced during the frame inside Kill, so the count is taken
        // at reuse and only later growth fails the test.
        int stepsAtReuse = steps;
        Frames(30);
        Assert.Equal(0, calls);
        Assert.Equal(stepsAtReuse, steps);
    }

    private static System.Collections.IEnumerator Forever(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }

    /// <summary>
    /// The same object returns, so a reference kept by the pointer code from the earlier life would
    /// deliver its events to the new one.
    /// </summary>
    [Fact]
    public void A_press_hover_or_drag_of_an_earlier_life_is_let_go()
    {
        Template t = Templates.Register("Models/button", () =>
        {
            var node = new Node("button") { Anchor = Vector2.Zero, Pivot = Vector2.Zero, Size = new Vector2(100, 100) };
            node.AddComponent(new Image());
            node.AddComponent(new Life(_journal));
            return node;
        }, pooled: true);
        Node first = Runtime.Instantiate(t);
        Pointer(50, held: true);
        // Moving while held turns the press into a drag, and the node is then destroyed with the
        // button still down.
        Pointer(70, held: true);
        Kill(first);

        Node next = Runtime.Instantiate(t);
        // The button now spans 300 to 400 across, so a pointer at 80 is not over it and anything
        // it hears must stem from the old press.
        next.Position = new Vector2(300, 0);
        _journal.Clear();
        Pointer(80, held: true);
        Pointer(80, held: false);

        Assert.Same(first, next);
        Assert.DoesNotContain("up", _journal);
        Assert.DoesNotContain("drag", _journal);
        Assert.DoesNotContain("exit", _journal);
    }

    /// <summary>
    /// Plays one frame of input; the height of 50 lies inside the 100 tall button, so x alone
    /// decides whether it is hit.
    /// </summary>
    private static void Pointer(float x, bool held)
    {
        PointerInput.MousePosition = new Vector2(x, 50);
        PointerInput.SetButton(0, held);
        Runtime.Step(Frame);
    }

    // A node whose shape changed in its life would come back with parts its template never had, or without some.
    public static TheoryData<string> Reshapes => ["child added", "child removed", "children reordered", "component added", "component removed"];

    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_node_whose_shape_changed_is_destroyed_for_good(string change)
    {
        Template t = Pooled();
        Node node = Make(t);
        // Each case leaves the tree different from the template in one respect, in order or in
        // number of parts. Reordering alone is enough: it gives mark, hp, sparks.
        switch (change)
        {
            case "child added": node.AddChild(new Node("extra")); break;
            case "child removed": Runtime.DestroyImmediate(node.Find("mark")!); break;
            case "children reordered": node.Find("mark")!.SetSiblingIndex(0); break;
            case "component added": node.Find("mark")!.AddComponent(new Image()); break;
            // This destroy is deferred too, and is carried out in the same frame as the destroy of
            // the node in Kill.
            case "component removed": Runtime.Destroy(node.Find("hp")!.GetComponent<Text>()); break;
        }
        Kill(node);

        Node next = Make(t);
        Assert.NotSame(node, next);
        // A reused node reads false here, as the first test shows, so true means that this one was
        // not kept.
        Assert.True(node.IsDestroyed);
        Assert.Equal(["hp", "sparks", "mark"], next.Children.Select(c => c.Name));
    }

    [Fact]
    public void A_pooled_template_with_a_component_that_cannot_be_set_back_is_never_reused_and_says_why()
    {
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, line) => { if (level == LogLevel.Error) errors.Add(line); };
        Log.AddSink(sink);
        Template t = Templates.Register("Models/odd", () =>
        {
            var node = new Node("odd");
            node.AddComponent(new Image());
            // Recorder does not override Renewable, unlike Life. It sits on a child, so the check
            // has to look through the whole tree and not just the root.
            node.AddChild(new Node("inner")).AddComponent(new Recorder("r", _journal));
            return node;
        }, pooled: true);
        Node first = Runtime.Instantiate(t, _root);
        Kill(first);
        // Two instances die before the errors are compared, yet exactly one line is expected.
        Node second = Runtime.Instantiate(t, _root);
        Kill(second);

        Log.RemoveSink(sink);
        Assert.NotSame(first, second);
        Assert.NotSame(second, Runtime.Instantiate(t, _root));
        Assert.Equal(["the template \"Models/odd\" is pooled but its Recorder cannot be set back for reuse; its nodes are destroyed"], errors);
    }

    [Fact]
    public void Warming_builds_ahead_so_the_next_instances_build_nothing()
    {
        Template t = Pooled();
        t.Warm(3);
        // Read after warming, so the test does not depend on how many builds Warm itself needs.
        int built = _builds;
        Node[] made = [Make(t), Make(t), Make(t)];
        Assert.Equal(built, _builds);
        // Guards against the pool handing one node out twice.
        Assert.Equal(3, made.Distinct().Count());
        // The three warmed nodes are in use, so the fourth instance costs exactly one build.
        Make(t);
        Assert.Equal(built + 1, _builds);

        // A template that is not pooled has nothing to warm.
        int plain = 0;
        Templates.Register("Models/plain", () => { plain++; return new Node("plain"); }).Warm(5);
        Assert.Equal(0, plain);
    }

    [Fact]
    public void A_warmed_node_starts_its_life_as_a_built_one_does()
    {
        Template t = Pooled();
        t.Warm(1);
        // The warmed node goes to the first Make and the second has to build, so the two origins
        // are compared side by side.
        Node warmed = Make(t);
        Node built = Make(t);
        Runtime.Step(Frame);
        AssertSame(built, warmed, "unit");
        // One Start for each node: warming must not have run a Start of its own.
        Assert.Equal(2, _journal.Count(j => j == "Start"));
    }

    // Every public property that can be set, on the node and its components, set to something else.
    private static void ChangeEverySetting(Node node)
    {
        Change(node);
        foreach (Component c in node.Components) Change(c);
        node.SetActive(!node.ActiveSelf);
        node.SetActive(true);
        foreach (Node child in node.Children)
        {
            ChangeEverySetting(child);
            child.SetActive(!child.ActiveSelf);
        }
    }

    private static void Change(object target)
    {
        foreach (PropertyInfo p in Settable(target.GetType()))
        {
            object? other = Other(p.PropertyType, p.GetValue(target));
            // Null means Other has no replacement for the type, so such a property keeps its
            // value.
            if (other != null) p.SetValue(target, other);
        }
    }

    /// <summary>
    /// Gives a value unlike the current one, so a property that is not set back shows up: 1 becomes
    /// 4.5 as a float, 2 becomes 4 as an int, and a null string becomes "-old". An enum takes its
    /// next value and wraps, so index 2 of 3 gives (2 + 1) % 3 = 0.
    /// </summary>
    private static object? Other(Type type, object? value) => type switch
    {
        _ when type == typeof(float) => (float)value! + 3.5f,
        _ when type == typeof(int) => (int)value! + 2,
        _ when type == typeof(bool) => !(bool)value!,
        _ when type == typeof(string) => value + "-old",
        _ when type == typeof(Vector2) => (Vector2)value! + new Vector2(7, 9),
        _ when type == typeof(Color) => new Color(0.9f, 0.1f, 0.3f, 0.5f),
        _ when type.IsEnum => Enum.GetValues(type).GetValue((Array.IndexOf(Enum.GetValues(type), value) + 1) % Enum.GetValues(type).Length),
        _ => null,
    };

    /// <summary>
    /// Leaves traces that ChangeEverySetting cannot: an unread number, live particles, elapsed
    /// updates and the field hits, which is not a property.
    /// </summary>
    private static void Play(Node node)
    {
        // Set and never read, as a label of a battle nobody draws.
        node.Find("hp")!.GetComponent<Text>()!.SetNumber(12, "-");
        node.Find("sparks")!.GetComponent<ParticleEmitter>()!.Play();
        node.Find("mark")!.SetActive(true);
        node.Scale = new Vector2(1.3f, 0.7f);
        node.GetComponent<Life>()!.hits = 5;
        node.GetComponent<Image>()!.Enabled = false;
        // Lets the emitter and Life.Update run, so there is state beyond the settings to clear.
        Frames(2);
    }

    /// <summary>
    /// CanWrite is also true for a private setter, so the setter's own visibility is tested; that
    /// keeps Life.Frames out. Indexers are left out because they cannot be read without an index.
    /// </summary>
    private static IEnumerable<PropertyInfo> Settable(Type type) =>
        type.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.CanRead && p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0);

    // Compares the two trees through everything a caller can read: the node's own properties and every public
    // property and field of every component, lifecycle state included.
    private static void AssertSame(Node fresh, Node reused, string path)
    {
        foreach (PropertyInfo p in typeof(Node).GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The two nodes are siblings under one root, so their sibling index must differ.
            // Reference types other than strings are skipped, since each tree holds its own
            // objects.
            if (p.Name != nameof(Node.SiblingIndex) && (p.PropertyType.IsValueType || p.PropertyType == typeof(string)))
                Assert.True(Equals(p.GetValue(fresh), p.GetValue(reused)), $"{path}.{p.Name}: fresh {p.GetValue(fresh)}, reused {p.GetValue(reused)}");
        }
        Assert.Equal(fresh.Components.Select(c => c.GetType()), reused.Components.Select(c => c.GetType()));
        for (int i = 0; i < fresh.Components.Count; i++)
        {
            Component a = fresh.Components[i], b = reused.Components[i];
            string at = $"{path}/{a.GetType().Name}";
            foreach (MemberInfo m in a.GetType().GetMembers(BindingFlags.Public | BindingFlags.Instance))
            {
                object? x, y;
                // A by-ref-like value, such as a span, cannot be boxed, so reflection cannot
                // return it as an object.
                if (m is PropertyInfo p && p.GetIndexParameters().Length == 0 && !p.PropertyType.IsByRefLike) (x, y) = (p.GetValue(a), p.GetValue(b));
                else if (m is FieldInfo f) (x, y) = (f.GetValue(a), f.GetValue(b));
                else continue;
                // Links to nodes and components point into each one's own tree and would differ
                // even after a perfect reuse.
                if (x is Node or Component) continue;
                if (x is System.Collections.IEnumerable list and not string)
                {
                    // Collections are compared by length only, as separate instances are not equal
                    // by reference.
                    Assert.Equal(list.Cast<object>().Count(), ((System.Collections.IEnumerable)y!).Cast<object>().Count());
                    continue;
                }
                Assert.True(Equals(x, y), $"{at}.{m.Name}: fresh {x}, reused {y}");
            }
        }
        // The path grows with each level, so a failure names its place, for example
        // unit/hp/Text.Value.
        for (int i = 0; i < fresh.ChildCount; i++) AssertSame(fresh.GetChild(i), reused.GetChild(i), path + "/" + fresh.GetChild(i).Name);
    }

    /// <summary>A component with state of its own, which it sets back for reuse, and a journal of its lifecycle.</summary>
    private sealed class Life(List<string> journal) : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IDragHandler
    {
        public void OnPointerDown() => journal.Add("down");
        public void OnPointerUp() => journal.Add("up");
        public void OnPointerExit() => journal.Add("exit");
        public void OnDrag() => journal.Add("drag");

        /// <summary>
        /// A public field, so AssertSame reads it while Change, which goes through properties, does
        /// not touch it; Play sets it instead.
        /// </summary>
        public int hits;

        /// <summary>
        /// Counts the updates of the current life; a count carried over from an earlier life would
        /// differ from that of a fresh node.
        /// </summary>
        public int Frames { get; private set; }

        protected override void Awake() => journal.Add("Awake");
        protected override void OnEnable() => journal.Add("OnEnable");
        protected override void Start() => journal.Add("Start");
        protected override void Update() => Frames++;
        protected override void OnDisable() => journal.Add("OnDisable");
        protected override void OnDestroy() => journal.Add("OnDestroy");

        /// <summary>
        /// Opts the component in to reuse; a single component without this keeps its whole tree
        /// from being reused.
        /// </summary>
        protected override bool Renewable => true;

        /// <summary>
        /// Copies the starting state from a newly built counterpart. State added to Life has to be
        /// copied here as well, or it leaks into the next life. The journal stays, as it belongs to
        /// the test.
        /// </summary>
        protected override void Renew(Component fresh)
        {
            var built = (Life)fresh;
            hits = built.hits;
            Frames = built.Frames;
        }
    }
}
