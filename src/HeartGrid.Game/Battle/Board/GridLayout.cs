using System.Globalization;
using Com.Tessary.AudioManager;
using System.Numerics;
using Com.Tessary.EventSO;
using Com.Tessary.Language;
using Com.Tessary.Singleton;
using HeartGrid.Controls;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Presentation;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Battle;

/// <summary>
/// The battle controller: owns the board, the terrain and the class-wide battle state, and runs the frame tick with
/// the wave clock, its lock between waves, queued builds and the per-tick unit pass.
/// </summary>
public sealed partial class GridLayout : Singleton<GridLayout>
{
    /// <summary>Wave starts that do not advance the wave.</summary>
    public const int gracing_period = 1;

    // Configuration, set by the battle scene.
    public int width;
    public int height;
    public int gap = 1;
    public bool auto_pause_mode;
    public float wave_gap = 10;
    public Image? bar;

    /// <summary>The whole-battle progress bar, when the screen has one.</summary>
    public RectBarProgression? pg;
    public Text? star;
    public Text? star_dmg;
    public Text? centarui;
    public Text? desc;
    public Node? ui;
    public Template? g;
    public Template? hp_bar;
    public Template? progress_bar;
    public Node? hp_grid;
    public Node? progress_grid;
    public Node? world_gen;
    public Node? terrain_parent;
    public Camera? cam;
    public Node? rectTransform;
    public Template? death_par;
    public Template? fuse_par;

    public VoidEventChannelSO OnBegin { get; } = Channels.Void("OnBegin");
    public VoidEventChannelSO OnPlayerBegin { get; } = Channels.Void("OnPlayerBegin");
    public VoidEventChannelSO on_select_changed { get; } = Channels.Void("on_select_changed");

    /// <summary>Called by <see cref="Begin"/> before <see cref="OnBegin"/> is raised.</summary>
    public readonly List<Action> OnReplay = [];

    /// <summary>Called at every wave start.</summary>
    public readonly List<Action> OnWaveStart = [];

    private const int BurstsAhead = 4;
    // A battle's sounds, one voice each, and their overlaps.
    private const int Voices = 32;

    // Per-battle state.
    public bool cal_flag;
    public int graced_waves;
    public float local_score;
    public float double_click_counter;
    public Vector2 cache_pos;
    public bool is_build;
    public bool select_flag;
    public readonly List<Node> level_objs = [];
    private bool start_block;
    private bool _created;
    // Every wave's label of the map in the language, made with the battle: a wave's start builds no text.
    private string?[] _waveLabels = [];
    private (int Max, Language Language) _waveLabelsOf = (int.MinValue, default);
    private int _shownStage = int.MinValue;
    private Language _stageLanguage;

    // Class-wide battle state.
    public static Obj[,] map = new Obj[0, 0];
    public static MapData? ground;
    public static float counter;
    public static int percieve_wave;
    public static int loops;
    public static bool end = true;
    public static bool isLock;
    public static bool freeze;
    public static readonly List<(string name, int x, int y, int upgrades)> build_flags = [];
    public static readonly List<(int x, int y)> current_selected = [];
    public static readonly Vector2[] cache_down_pos = new Vector2[4];
    public static bool build_flag;
    public static bool destroy_flag;
    public static bool upgrade_flag;
    public static float heal_to_maxhp;
    public static Obj? basee;
    public static bool play_def_sound;
    public static readonly Dictionary<string, Counter> counters = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, int> dic = new(StringComparer.Ordinal);
    public static readonly Dictionary<string, int> rank_dic = new(StringComparer.Ordinal);
    public static readonly Dictionary<int, int> money_dic = [];
    public static readonly Dictionary<int, int> higher_money_dic = [];
    public static string? current_sel;

    /// <summary>How the latest battle ended; null while none has.</summary>
    public static EndResult? last_result;

    /// <summary>The current map's number of waves.</summary>
    public static int max_wave => DungeonMaster.GetMaxWave(DungeonMaster.current_dungeon);

    /// <summary>The wave number that labels show and every wave formula takes; the map's length counts once the waves loop.</summary>
    public static int waves => loops == 0 ? percieve_wave : percieve_wave + loops * max_wave;

    /// <summary>The selected map's identifier, empty when none is selected.</summary>
    public static string CurrentMap => DungeonMaster.current_dungeon ?? "";

    /// <summary>The day's challenge this battle plays, or null for a battle of the map's own.</summary>
    public static Daily.DailyChallenge? daily;

    /// <summary>The types the palette offers: the challenge's lent formation, else the player's.</summary>
    public static IReadOnlyList<string> Formation => daily?.Formation ?? Formatioin.SelectedChar;

    public static bool LastWave => percieve_wave == max_wave - 2;

    /// <summary>The roster of all characters, in roster order.</summary>
    public static List<CharInfo> objs => TeamInstance.instance?.characters ?? [];

    public bool StartBlock
    {
        get => start_block;
        set
        {
            if (start_block == value) return;
            start_block = value;
            if (!value) OnPlayerBegin.RaiseEvent();
        }
    }

    protected override void OnEnable()
    {
        if (_created || IsDuplicate) return;
        _created = true;
        OnWaveStart.Add(() => ShowCurrentWave(WaveLabel()));
        OnWaveStart.Add(static () => RandomEventUI.instance?.Refresh());
        map = new Obj[width, height];
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) map[x, y] = new Obj(x, y);
        ground = new MapData(width, height);
        dic.Clear();
        rank_dic.Clear();
        foreach (CharInfo c in objs)
        {
            dic[c.name] = 0;
            rank_dic[c.name] = 0;
        }
    }

    protected override void Update() => Tick(GameTime.DeltaTime);

    /// <summary>Lays out the square cells of the board panel; a scene-preparation step.</summary>
    public void Gen()
    {
        map = new Obj[width, height];
        if (ui == null || g == null) return;
        while (ui.ChildCount > 0) Runtime.DestroyImmediate(ui.GetChild(0));
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Runtime.Instantiate(g, ui).Position = new Vector2(x * gap, y * gap);
    }

    /// <summary>Starts a battle on the current map; a map that cannot be played is refused with an error line.</summary>
    public void Begin()
    {
        Texture? picture = PlayableMap(CurrentMap);
        if (picture == null) return;
        // A battle begun while the last one's end sequence runs would otherwise be cleared by it.
        FinishEnd();
        isLock = false;
        if (bar != null) bar.FillAmount = 1;
        cal_flag = false;
        graced_waves = 0;
        RandomEventManager.instance?.signal.Clear();
        RandomEventManager.instance?.aims.Clear();
        Formula.Init();
        dic.Clear();
        rank_dic.Clear();
        foreach (string name in BattleModels.names)
        {
            dic[name] = 0;
            rank_dic[name] = 0;
        }
        RebuildTimers(fill: true);
        local_score = 0;
        coin_cache = 0;
        skip_flag = false;
        counter = 0;
        percieve_wave = 1;
        // A loop started in an earlier battle would otherwise inflate every wave number of this one.
        loops = 0;
        heal_to_maxhp = 0;
        star_dmg?.SetNumber(Formula.GetStarThreshold(waves));
        _shownStage = int.MinValue;
        ShowStage(0);
        basee = null;
        ground = ReadMap(picture);
        GizmosPanel.instance?.ReadMap(ground);
        VisualizeMap();
        if (basee == null)
        {
            Log.Error($"map \"{CurrentMap}\" built no base; the battle does not start");
            return;
        }
        WarmPools();
        start_block = true;
        GameManager.summary = new BattleSummary();
        end = false;
        last_result = null;
        foreach (Action a in OnReplay) a();
        OnBegin.RaiseEvent();
        // A look at events or at the end is for what it shows; the tutorial's cards would cover it.
        if (!LaunchOptions.Rehearsal && !BattleSeams.IsFinished("tut_star")) Invoke(TutStar, 0.5f);
        ConfigureEvents(CurrentMap);
        if (RandomEventManager.instance is { } events)
            for (int w = 0; w <= max_wave + 1; w++) Announcement(events, w);
        PresentEvents();
    }

    // Scars can come to cover every square and several units can fall at once: their nodes are made before the
    // battle, so it builds none of them as it goes. Every unit and every scar has its bars, and the units that fall
    // in one frame (a strike clears a whole front row) keep theirs until the frame's destroys are carried out while
    // their scars take new ones at once.
    private void WarmPools()
    {
        int squares = AviableSqureCount();
        GetModel("grass")?.Warm(squares);
        int side = Math.Max(width, height);
        int bars = squares + side;
        hp_bar?.Warm(bars);
        progress_bar?.Warm(bars);
        hp_grid?.ReserveChildren(bars);
        progress_grid?.ReserveChildren(bars);
        world_gen?.ReserveChildren(2 * bars);
        _front.EnsureCapacity(side);
        _poisoned.EnsureCapacity(side);
        if (_floats == null || _floats.Squares != width * height) _floats = new FloatStack(width * height);
        foreach (Obj o in map) o.ReadySquash(this);
        for (int w = 0; w <= max_wave + 1; w++) WaveLabel(w);
        death_par?.Warm(BurstsAhead);
        fuse_par?.Warm(BurstsAhead);
        AudioManager.Warm(Voices);
    }

    /// <summary>Releases the lock between waves; the next tick starts the wave.</summary>
    public void AutoPauseResumeButton()
    {
        isLock = false;
        cal_flag = true;
        RandomEventManager.instance?.SignalEvents();
        GameManager.per_turn_stats.Clear();
    }

    /// <summary>Starts another pass of the map's schedule.</summary>
    public void NewLoop()
    {
        percieve_wave = 1;
        loops += 1;
        ConfigureEvents(CurrentMap);
        PresentEvents();
    }

    private static void PresentEvents()
    {
        if (RandomEventManager.instance is RandomEventManager manager) RandomEventUI.instance?.Present(manager.cache_event);
    }

    /// <summary>Stops the units' timers and idle animations.</summary>
    public void Freeze() => SetFreeze(true);

    public void Resume() => SetFreeze(false);

    /// <summary>Expands the map's schedule into the event cache, appending to what it holds.</summary>
    public void ConfigureEvents(string id)
    {
        RandomEventManager? manager = RandomEventManager.instance;
        if (manager == null) return;
        List<(int row, List<string> entries)> eve = Formula.GetEve(id);
        // The schedule lists row k at index k, so the row of each wave is found at once, not by a search.
        for (int i = 0; i < max_wave && i < eve.Count; i++) manager.cache_event.AddRange(Formula.GetEveByWaves(i, eve[i].entries));
    }

    /// <summary>Begins the tutorial prompt named "tut".</summary>
    public void TutStar() => BattleSeams.BeginTutorial("tut");

    /// <summary>Spoils a pending double tap.</summary>
    public static void ClearInput() => cache_down_pos[1].X = -1;

    internal void Tick(float dt)
    {
        bool down = InputManager.GetMouseButtonDown();
        if (down && SunAnim != null) skip_flag = true;
        Vector2 pointer = InputManager.mousePosition;
        if (down && InputManager.IsTouchingUIButton(pointer)) BattleSeams.PlaySound("button");
        if (GameManager.pause) return;
        if (basee != null && (basee.hp <= 0 || float.IsNaN(basee.hp) || basee.type == Obj.Null) && !end) End(EndResult.LOSE);
        if (end) return;
        _frameTime = dt;
        Vector2 square = ProcessingInput(pointer);
        if (is_build) BuildCursor(pointer, square);
        if (!BattleSeams.Dragging()) Gestures(down, pointer, ((int)square.X, (int)square.Y));
        CancelSelection(pointer);
        DoubleTap(dt, down, pointer, square);
        cache_pos = square;
        if (auto_pause_mode && !isLock && !start_block && WaveClock(dt)) return;
        RunBuildQueue();
        if (!isLock && !start_block) Updateing();
        select_flag = false;
        RefreshWaveLabel();
        for (int i = current_selected.Count - 1; i >= 0; i--)
        {
            (int x, int y) = current_selected[i];
            if (map[x, y].type != Obj.Null) continue;
            current_selected.RemoveAt(i);
            on_select_changed.RaiseEvent();
        }
        if (build_flag || destroy_flag || upgrade_flag)
        {
            build_flag = destroy_flag = upgrade_flag = false;
            RedoConfig();
        }
    }

    /// <summary>The board square under a canvas point; a point off the board maps to the nearest edge square.</summary>
    public Vector2 ProcessingInput(Vector2 pos)
    {
        if (ui == null || gap == 0) return Vector2.Zero;
        Vector2 local = ui.WorldToLocal(pos) + ui.Size * ui.Pivot;
        float lx = local.X - local.X % gap;
        float ly = local.Y - local.Y % gap;
        return new Vector2(Math.Clamp(lx / gap, 0, width - 1), Math.Clamp(ly / gap, 0, height - 1));
    }

    private void DoubleTap(float dt, bool down, Vector2 pointer, Vector2 square)
    {
        double_click_counter += dt;
        if (down && InputManager.IsTouchingUIPure(pointer))
        {
            cache_down_pos[0] = cache_down_pos[1];
            cache_down_pos[1] = square;
        }
        if (!InputManager.GetMouseButtonUp() || !board_press || !InputManager.IsTouchingUIPure(pointer)) return;
        cache_down_pos[2] = cache_down_pos[3];
        cache_down_pos[3] = square;
        if (double_click_counter < 0.25f && Same(cache_down_pos[2], cache_down_pos[3]) && Same(cache_down_pos[0], cache_down_pos[1]))
        {
            Up_Btn.Upgrade(((int)cache_down_pos[3].X, (int)cache_down_pos[3].Y));
            cache_down_pos[1] = new Vector2(-1, -1);
        }
        double_click_counter = 0;
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Advances the countdown; true when the battle was won and the tick must stop.</summary>
    private bool WaveClock(float dt)
    {
        counter += dt * Formula.simulation_speed;
        if (counter > wave_gap)
        {
            if (percieve_wave >= max_wave)
            {
                Win();
                return true;
            }
            if (cal_flag) StartWave();
            else Announce();
        }
        if (pg != null)
        {
            float m = max_wave;
            pg.Present(percieve_wave / m + counter / wave_gap / m - 1 / m);
        }
        if (bar != null) bar.FillAmount = 1 - counter / wave_gap;
        return false;
    }

    /// <summary>The last wave is passed: the map counts as won (it opens the next) and the battle ends in a win.</summary>
    public void Win()
    {
        // A challenge is not the map's own battle: it opens no map.
        if (daily == null) RecordWin(CurrentMap);
        End(EndResult.WIN);
    }

    private static void RecordWin(string id)
    {
        SaveData record = NetworkManager.point;
        if (record.level_completed.Contains(id))
        {
            record.seasons += 1;
            if (record.seasons == 3) record.seasons = 0;
        }
        else
        {
            record.level_completed.Add(id);
            record.seasons = 0;
        }
        NetworkManager.SaveLocal();
    }

    private void StartWave()
    {
        wave_gap = Formula.GetWaveGap(waves);
        RandomEventManager.instance?.DoEvent();
        if (graced_waves < gracing_period) graced_waves += 1;
        else percieve_wave += 1;
        star_dmg?.SetNumber(Formula.GetStarThreshold(waves));
        ShowStage(waves / 10);
        counter = 0;
        cal_flag = false;
        foreach (Action a in OnWaveStart) a();
    }

    /// <summary>The end of a countdown: the coming wave's events are announced, snipers take aim, and the clock locks.</summary>
    private void Announce()
    {
        if (!LaunchOptions.Rehearsal && !BattleSeams.IsFinished("tut_star_wave")) BattleSeams.BeginTutorial("tut_star_wave");
        RandomEventManager? manager = RandomEventManager.instance;
        if (manager != null && manager.cache_event.Count > 0)
        {
            int w = waves;
            foreach (EventInfo e in manager.cache_event)
            {
                if (e.wave != w || e.name == "star_0") continue;
                BattleSeams.PlaySound("amp");
                if (e.name.Contains("sniper", StringComparison.Ordinal)) BattleSeams.DoEvent(e.name);
            }
            string text = Announcement(manager, w);
            if (text.Length > 0) BattleSeams.ShowTip(text, 2);
        }
        isLock = true;
    }

    // Each wave's announcement with the events and the language it was made of (at the battle's start for its
    // waves): the lock between waves builds no text while they stand as they were.
    private readonly Dictionary<int, (string Text, List<string> Events, Language Language)> _announcements = [];

    private string Announcement(RandomEventManager manager, int w)
    {
        Language language = CommonLanguage.language;
        if (_announcements.TryGetValue(w, out var made) && made.Language == language && SameEvents(manager, w, made.Events)) return made.Text;
        var events = new List<string>();
        string text = "";
        foreach (EventInfo e in manager.cache_event)
        {
            if (e.wave != w || e.name == "star_0") continue;
            string key = e.name.Contains("star_", StringComparison.Ordinal) ? e.name : e.name.Split('_')[0];
            text += (events.Count == 0 ? "" : "\n") + LanguageExtension.Localize(key, "Common");
            events.Add(e.name);
        }
        _announcements[w] = (text, events, language);
        return text;
    }

    private static bool SameEvents(RandomEventManager manager, int w, List<string> made)
    {
        int n = 0;
        foreach (EventInfo e in manager.cache_event)
        {
            if (e.wave != w || e.name == "star_0") continue;
            if (n == made.Count || made[n++] != e.name) return false;
        }
        return n == made.Count;
    }

    private void RunBuildQueue()
    {
        for (int i = build_flags.Count - 1; i >= 0; i--)
        {
            (string name, int x, int y, int n) = build_flags[i];
            Obj? u = Build(name, (x, y));
            if (u != null)
                for (int k = 0; k < n; k++) u.PureUpgrade();
            build_flags.RemoveAt(i);
        }
    }

    // The text is made only when a number in it or the language changes: the wave counter and the wave's banner
    // share it, and a running battle allocates nothing here.
    private string WaveLabel() => WaveLabel(waves);

    private string WaveLabel(int w)
    {
        int m = max_wave;
        Language language = CommonLanguage.language;
        if (_waveLabelsOf != (m, language))
        {
            _waveLabels = new string?[m + 2];
            _waveLabelsOf = (m, language);
        }
        // Past the map's length, as the waves loop, each label is made when shown.
        if (w < 0 || w >= _waveLabels.Length) return WaveText(w, m);
        return _waveLabels[w] ??= WaveText(w, m);
    }

    private static string WaveText(int w, int m) =>
        LanguageExtension.Localize("ui_wave", "Common").Replace("{0}", string.Format(CultureInfo.InvariantCulture, "{0}/{1}", w, m));

    private void RefreshWaveLabel()
    {
        if (star != null) star.Value = WaveLabel();
    }

    private static readonly string[] StageKeys = [.. Enumerable.Range(0, 10).Select(static i => "scene_" + i.ToString(CultureInfo.InvariantCulture))];

    // The stage's name changes every ten waves; it is looked up again only then or in another language.
    private void ShowStage(int stage)
    {
        Language language = CommonLanguage.language;
        if (stage == _shownStage && language == _stageLanguage) return;
        (_shownStage, _stageLanguage) = (stage, language);
        string key = stage >= 0 && stage < StageKeys.Length ? StageKeys[stage] : "scene_" + stage.ToString(CultureInfo.InvariantCulture);
        SetText(centarui, LanguageExtension.Localize(key, "Common"));
    }

    private void SetFreeze(bool on)
    {
        freeze = on;
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null) continue;
                if (on) o.Freeze();
                else o.Resume();
            }
    }

    private static void SetText(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }

    /// <summary>Shows the wave banner: fade in, hold a second, fade out, on real time so a pause does not freeze it.</summary>
    public void ShowCurrentWave(string txt)
    {
        Node? banner = WaveBanner();
        if (banner == null) return;
        Text? label = banner.GetComponentInChildren<Text>();
        if (label != null) label.Value = txt;
        (banner.GetComponent<BannerShow>() ?? banner.AddComponent<BannerShow>()).Show();
    }

    // Found once a scene: a search of the whole scene (hundreds of nodes) cost more than the rest of a wave's start.
    private Node? _banner;

    private Node? WaveBanner()
    {
        if (_banner == null || _banner.IsDestroyed || !_banner.InScene) _banner = FindInScene("WaveBanner");
        return _banner;
    }

    private static Node? FindInScene(string name)
    {
        foreach (Node root in Runtime.RootNodes)
        {
            if (root.Name == name) return root;
            Node? found = root.FindDeep(name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Back to the class-wide state of program start; for tests and a fresh run.</summary>
    public static void ResetAll()
    {
        map = new Obj[0, 0];
        ground = null;
        counter = 0;
        percieve_wave = 0;
        loops = 0;
        end = true;
        isLock = false;
        freeze = false;
        build_flags.Clear();
        current_selected.Clear();
        Array.Clear(cache_down_pos);
        build_flag = destroy_flag = upgrade_flag = false;
        heal_to_maxhp = 0;
        basee = null;
        play_def_sound = false;
        RebuildTimers(fill: false);
        dic.Clear();
        rank_dic.Clear();
        money_dic.Clear();
        higher_money_dic.Clear();
        current_sel = null;
        daily = null;
        last_result = null;
        last_end = null;
        ResetInstance();
    }
}
