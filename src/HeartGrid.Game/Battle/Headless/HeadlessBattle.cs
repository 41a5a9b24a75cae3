using Com.Tessary.ColorDB;
using System.Globalization;
using System.Numerics;
using Com.Tessary.EventSO;
using Com.Tessary.Progression;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;

namespace HeartGrid.Battle.Headless;

/// <summary>
/// A battle without a window: the real battle scene stepped on a fixed frame time. Tests and benchmarks begin one
/// on a map with a seed, script taps, purchases and releases of the wave lock, and read the outcome. A win saves the
/// player's record into <c>DataFolder.Path</c>: point it at a scratch folder first.
/// </summary>
public sealed class HeadlessBattle
{
    public const float DefaultFrame = 1f / 60f;
    private HeadlessBattle(string map, int seed, float frameTime)
    {
        Map = map;
        Seed = seed;
        FrameTime = frameTime;
    }

    public string Map { get; }

    /// <summary>The seed the battle began on.</summary>
    public int Seed { get; }

    public float FrameTime { get; }

    public int Frames { get; private set; }

    public GridLayout Grid => GridLayout.instance ?? throw new InvalidOperationException("the battle scene has no controller");

    public bool Running => !GridLayout.end;

    public BattleOutcome Outcome => GridLayout.last_result switch
    {
        EndResult.WIN => BattleOutcome.Win,
        EndResult.LOSE => BattleOutcome.Lose,
        _ => GridLayout.end ? BattleOutcome.Refused : BattleOutcome.Running,
    };

    public BattleReport Report => new(Outcome, GridLayout.waves, GridLayout.max_wave, Frames, Grid.local_score);

    /// <summary>
    /// Clears the runtime and every class-wide battle state, then builds the battle scene on a map. With
    /// <paramref name="quests"/> the quest engine runs too, as the application starts it, on the records in
    /// <c>DataFolder.Path</c>: feats are earned and unfinished tutorials open their prompts.
    /// </summary>
    public static HeadlessBattle Begin(string map, int seed, float frameTime = DefaultFrame, bool quests = false)
    {
        ResetState();
        // No application start runs headless, so the colour table is read here.
        ColorPicker.Init();
        Rng.Seed(seed);
        if (quests)
        {
            var app = new Node("App") { Persistent = true };
            app.SetParent(null);
            app.AddComponent<Progression>();
            app.AddComponent<ProgressionPrompt>();
        }
        new BattleScene { Map = map }.Build();
        return new HeadlessBattle(map, seed, frameTime);
    }

    /// <summary>Back to the state of a program start: scene, clock, input, singletons and battle tables.</summary>
    public static void ResetState()
    {
        Runtime.Reset();
        Channels.Reset();
        GridLayout.ResetAll();
        GameManager.ResetAll();
        GameManager.ResetInstance();
        Formula.Init();
        Formula.merge_up_number = 3;
        DungeonMaster.current_dungeon = null;
        DungeonMaster.ResetInstance();
        TeamInstance.ResetInstance();
        RandomEventManager.ResetInstance();
        Up_Btn.ResetInstance();
        Bin_Btn.ResetInstance();
        Fuse.ResetInstance();
        RandomAbility.ResetInstance();
        GrassEffect.ResetInstance();
        NetworkManager.ResetInstance();
        NetworkManager.point = new SaveData();
        Progression.ResetInstance();
        ProgressionPrompt.ResetInstance();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameTime);
            Frames++;
        }
    }

    /// <summary>
    /// Buys a unit onto a square as the palette would when released there: the purchase's own refusals apply (money,
    /// void, an occupied square). Steps no frame. Null when nothing was built.
    /// </summary>
    public Obj? Buy(string type, int x, int y)
    {
        Note("buy", type, x, y);
        if (!Grid.OnBoard(x, y)) return null;
        Obj square = GridLayout.map[x, y];
        bool empty = square.type == Obj.Null;
        Grid.SelectBuilder(type);
        // The palette was pressed in an earlier frame.
        Grid.select_flag = false;
        PointerInput.SetTouch(new Touch(0, SquareCentre(x, y), TouchPhase.Ended));
        Grid.BuildOnCurrentMouse();
        PointerInput.ClearTouches();
        Grid.ExitBuildMode();
        return empty && square.type != Obj.Null ? square : null;
    }

    /// <summary>
    /// Drags the single finger along squares, one frame each: pressed on the first, moved over the rest, lifted on
    /// the last. From an unselected unit this selects every occupied square passed; from a selected unit, lifting
    /// on the press square (or after passing as many squares as are selected) merges the selection there.
    /// </summary>
    public void Drag(params (int x, int y)[] path)
    {
        if (path.Length == 0) return;
        PointerInput.SetTouch(new Touch(0, SquareCentre(path[0].x, path[0].y), TouchPhase.Began));
        Step();
        for (int i = 1; i < path.Length; i++)
        {
            PointerInput.SetTouch(new Touch(0, SquareCentre(path[i].x, path[i].y), TouchPhase.Moved));
            Step();
        }
        (int x, int y) last = path[^1];
        PointerInput.SetTouch(new Touch(0, SquareCentre(last.x, last.y), TouchPhase.Ended));
        Step();
        PointerInput.ClearTouches();
    }

    /// <summary>Replaces the selection with the occupied squares among these, without a gesture.</summary>
    public void Select(params (int x, int y)[] squares)
    {
        Note("select", [.. squares.SelectMany(s => new object[] { s.x, s.y })]);
        GridLayout.current_selected.Clear();
        foreach ((int x, int y) in squares)
            if (Grid.OnBoard(x, y) && GridLayout.map[x, y].type != Obj.Null) GridLayout.current_selected.Add((x, y));
        Grid.on_select_changed.RaiseEvent();
    }

    /// <summary>Merges the selection onto a square, as the merge button does.</summary>
    public void Merge(int x, int y)
    {
        Note("merge", x, y);
        Grid.TryFuse(GridLayout.current_selected, (x, y));
    }

    /// <summary>Sells the selection (and pays to remove its scars), as a drop on the sell area does.</summary>
    public void Sell()
    {
        Note("sell");
        (Bin_Btn.instance ?? throw new InvalidOperationException("the battle scene has no sell area")).Delete();
    }

    /// <summary>Upgrades the unit on a square for its price, as the upgrade area and the double tap do.</summary>
    public void Upgrade(int x, int y)
    {
        Note("upgrade", x, y);
        Up_Btn.Upgrade((x, y));
    }

    /// <summary>Presses the single finger on a square's centre for one frame, then lifts it for one frame.</summary>
    public void Tap(int x, int y)
    {
        Vector2 at = SquareCentre(x, y);
        PointerInput.SetTouch(new Touch(0, at, TouchPhase.Began));
        Step();
        PointerInput.SetTouch(new Touch(0, at, TouchPhase.Ended));
        Step();
        PointerInput.ClearTouches();
    }

    /// <summary>
    /// Releases the lock between waves, as the next-wave control does, closing the ability picker first as a player
    /// reaching that control does; false when the clock is not locked.
    /// </summary>
    public bool ReleaseLock()
    {
        Note("release");
        if (!GridLayout.isLock) return false;
        if (RandomAbility.instance is { IsOpen: true } picker) picker.Close();
        Grid.AutoPauseResumeButton();
        return true;
    }

    /// <summary>The abilities the level-up picker offers now; empty while it is closed.</summary>
    public List<string> Offered()
    {
        var names = new List<string>();
        if (RandomAbility.instance is not { IsOpen: true, grid: { } grid }) return names;
        for (int i = 0; i < grid.ChildCount; i++) names.Add(grid.GetChild(i).Name);
        return names;
    }

    /// <summary>Opens the picker as its button does; false when it was open already.</summary>
    public bool OpenPicker()
    {
        Note("open");
        if (RandomAbility.instance is not { IsOpen: false } picker) return false;
        picker.OpenAndPopulate();
        return true;
    }

    /// <summary>Learns an offered ability as a player does: selects its button in the picker, then presses the learn button.</summary>
    public bool Learn(string name)
    {
        Note("learn", name);
        RandomAbility? picker = RandomAbility.instance;
        if (picker == null || !Offered().Contains(name)) return false;
        int before = GameManager.point;
        picker.grid!.Find(name)?.GetComponent<RandomAbilityButton>()?.OnClick();
        new AbilityLearnButton().Go();
        return GameManager.point < before;
    }

    /// <summary>Closes the picker, as its close button does.</summary>
    public void ClosePicker()
    {
        Note("close");
        RandomAbility.instance?.Close();
    }

    /// <summary>A draw in [0, n) from the battle's one random source, as a bot's choice takes it.</summary>
    public int Draw(int n)
    {
        Note("draw", n);
        return Rng.Range(0, n);
    }

    /// <summary>When set, every operation above is written down here with its frame, so the battle can be replayed.</summary>
    public List<BattleCommand>? Commands { get; set; }

    /// <summary>Makes a written-down operation again, as it was made.</summary>
    public void Apply(BattleCommand command)
    {
        (int x, int y)[] at = command.Squares();
        switch (command.Op)
        {
            case "buy": Buy(command.Args[0], at[0].x, at[0].y); break;
            case "select": Select(at); break;
            case "merge": Merge(at[0].x, at[0].y); break;
            case "sell": Sell(); break;
            case "upgrade": Upgrade(at[0].x, at[0].y); break;
            case "release": ReleaseLock(); break;
            case "open": OpenPicker(); break;
            case "learn": Learn(command.Args[0]); break;
            case "close": ClosePicker(); break;
            case "draw": Draw(int.Parse(command.Args[0], CultureInfo.InvariantCulture)); break;
        }
    }

    private void Note(string op, params object[] args) =>
        Commands?.Add(new BattleCommand(Frames, op, [.. args.Select(a => Convert.ToString(a, CultureInfo.InvariantCulture)!)]));

    /// <summary>Steps until the battle ends or a frame limit, running the script before every frame.</summary>
    public BattleReport Run(int maxFrames, Action<HeadlessBattle>? script = null)
    {
        while (Running && Frames < maxFrames)
        {
            script?.Invoke(this);
            Step();
        }
        return Report;
    }

    /// <summary>Steps the end sequence of an ended battle to its end (the count-up, the coins' tip, the board cleared).</summary>
    public void FinishEndSequence(int maxFrames = 60 * 30)
    {
        for (int i = 0; i < maxFrames && Grid.C != null; i++) Step();
    }

    /// <summary>The canvas point at the centre of a board square, wherever the board stands and at its scale.</summary>
    public Vector2 SquareCentre(int x, int y)
    {
        if (Grid.ui == null) throw new InvalidOperationException("the battle scene has no board panel");
        return Grid.Vec2World((x, y));
    }
}
