using System.Collections;
using System.Globalization;
using Com.Tessary.Language;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Engine.UI;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Battle;

/// <summary>
/// The occupant of one board square for the whole run. Units come and go by re-initialising and destroying this
/// object, so references to a square's Obj stay valid.
/// </summary>
public sealed partial class Obj
{
    public const string Null = "null";

    public string type = Null;
    public int x;
    public int y;
    public int rank;
    public int max_up;
    public float hp;
    public float max_hp;
    public int plus_def;
    public int base_def;
    public bool is_obs;
    public bool immune;
    public bool can_sell;
    public bool can_upgrade;
    public int base_price;
    public float halo_multiplier;
    public bool dead;
    public float duration = 0.4f;

    public readonly OneTurnAttrs attr_one_turn = new();

    private Counter? _timer;
    private string? _timerType;
    private int _timerEpoch = -1;

    /// <summary>The timer of the unit's type, or null; looked up again only when the type or the timers change.</summary>
    public Counter? Timer
    {
        get
        {
            if (ReferenceEquals(_timerType, type) && _timerEpoch == GridLayout.timers_epoch) return _timer;
            _timerType = type;
            _timerEpoch = GridLayout.timers_epoch;
            return _timer = GridLayout.counters.GetValueOrDefault(type);
        }
    }

    /// <summary>The square itself first, then its orthogonal neighbours.</summary>
    public List<Obj> neighbors = [];

    /// <summary>The last unit destroyed on this square.</summary>
    public ObjDataRuntime? previous;

    /// <summary>Called after every change of <see cref="Freezed"/>.</summary>
    public Action? OnFreezeStateChange;

    public Node? go;
    public Text? hp_bar;
    public Text? def_bar;
    public Text? rank_bar;
    public Image? hp_img;
    public Image? progress;
    public Node? warning;
    public Routine? C;
    private Squash? _squash;

    private bool _freezed;
    private int _shownHp = int.MinValue;
    private int _shownDef = int.MinValue;
    private int _shownRank = int.MinValue;

    public Obj(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public int def => (int)(Formula.iron_mul * (plus_def + base_def));

    public bool CanUpgrade => type != Null && can_upgrade && rank < max_up;

    /// <summary>Share of hit points left, 0 for a square without a maximum (a scar copied onto an unused square).</summary>
    public float HpFill => max_hp > 0 ? Math.Clamp(hp / max_hp, 0, 1) : 0;

    public bool Freezed
    {
        get => _freezed;
        set
        {
            if (_freezed == value) return;
            BattleSeams.PlaySound("unfreeze");
            _freezed = value;
            OnFreezeStateChange?.Invoke();
        }
    }

    /// <summary>Sale value: a share of the price for a unit, a wave-grown (negative) cost for an obstacle.</summary>
    public int GetCurrentValue()
    {
        if (!is_obs) return base_price * (rank + 1) / 4;
        float total = base_price * GridLayout.waves;
        return (int)(total / 6);
    }

    /// <summary>Turns this square's object into a fresh unit of a type.</summary>
    public void InitObj(string type, (int x, int y) xy, int price)
    {
        Resume();
        ClearAttrs();
        this.type = type;
        dead = false;
        halo_multiplier = 1;
        rank = 0;
        base_price = price;
        can_sell = true;
        can_upgrade = true;
        max_up = 9;
        plus_def = 0;
        switch (type)
        {
            case "base":
                GridLayout.basee = this;
                can_sell = false;
                break;
            case "grass":
                is_obs = true;
                can_upgrade = false;
                break;
            case "block":
                can_sell = false;
                can_upgrade = false;
                is_obs = true;
                plus_def = 50;
                break;
        }
        if (type != Null && !is_obs) CountType(1);
        (x, y) = xy;
        if (Formula.maxhp.TryGetValue(type, out int m)) max_hp = m + Formula.base_hp_add;
        hp = max_hp;
        base_def = 0;
        // Filled in place: a square's unit comes and goes all battle long.
        neighbors.Clear();
        if (GridLayout.instance != null) GridLayout.instance.SelectNeighbor(x, y, neighbors);
        else neighbors.Add(this);
        ForgetLabels();
    }

    /// <summary>Applies damage against defence; returns the damage taken.</summary>
    public float Damage(float num, bool anim = false, float def_comp = 0)
    {
        if (immune) return 0;
        if (type == "suffer" && !Freezed) Money(Formula.GetSufferMoney(rank, num) * BonusScale());
        if (type == "base") GameManager.per_battle_stats.red_non_dmg = false;
        float taken = DamageTaken(num, def_comp);
        float before = hp;
        hp = Math.Clamp(hp - taken, 0, max_hp);
        if (type == "base") GameManager.summary.heart_damage += before - hp;
        if (anim)
        {
            if (def > 0) GridLayout.play_def_sound = true;
            Hurt();
            ShowText("-" + Extension.ToText(taken), x, y, "red");
        }
        return taken;
    }

    /// <summary>
    /// What a hit of <paramref name="num"/> takes from the hit points against the defence, measured against
    /// <paramref name="def_comp"/> (the hit itself when 0); nothing for an immune unit or an obstacle. Changes nothing.
    /// </summary>
    public float DamageTaken(float num, float def_comp = 0)
    {
        if (immune || is_obs) return 0;
        float c = def_comp != 0 ? def_comp : num;
        // A zero hit with nothing to measure against would be 0 / 0 and leave NaN hit points that never die.
        return c == 0 ? 0 : MathF.Max(Math.Clamp((c - def) / c, 0, 2000) * num, 0);
    }

    /// <summary>Heals, letting a share of over-healing raise the maximum; returns the healing asked for.</summary>
    public float Heal(float num)
    {
        float h0 = hp;
        float m = max_hp;
        float a = num > 0 ? num : 0;
        if (GridLayout.heal_to_maxhp != 0)
        {
            m += MathF.Max(a + h0 - m, 0) * GridLayout.heal_to_maxhp;
            max_hp = m;
        }
        hp = Math.Clamp(h0 + a, 0, m);
        if (type == "suffer" && !Freezed && hp - h0 > 0) Money(Formula.GetSufferMoney(rank, hp - h0) * BonusScale());
        return a;
    }

    public void Money(float num)
    {
        GameManager.money += num;
        GameManager.summary.money_earned += num;
        if (GridLayout.instance != null) GridLayout.instance.local_score += num;
    }

    public void Exp(float num)
    {
        int e = (int)num;
        GameManager.AddExp(e);
        ShowText(Plus(e), x, y, "skill");
    }

    public void AddDef(int num) => plus_def += num;

    /// <summary>Raises the rank and refills the hit points; false at the highest rank.</summary>
    public bool PureUpgrade()
    {
        GridLayout.upgrade_flag = true;
        if (rank >= max_up) return false;
        if (Formula.maxhp.ContainsKey(type)) max_hp += Formula.UpgradeAddMaxHp(type, rank);
        hp = max_hp;
        rank += 1;
        return true;
    }

    public void Upgrade(bool play_effect)
    {
        if (!PureUpgrade()) return;
        Freezed = false;
        if (rank > 3) BattleSeams.Resolve("high_building");
        Bounce();
        BattleSeams.PlaySound("level_up");
        if (type != "base") return;
        GridLayout.instance?.RefillAll();
        if (go != null && Templates.Find("heart_par") is { } effect) Runtime.Instantiate(effect, go);
        BattleSeams.Resolve("first_up_base");
    }

    /// <summary>Detects death (leaving a scar, or an empty square for the base) and refreshes the labels.</summary>
    public void UpdateDrawing()
    {
        if (is_obs || dead) return;
        // A NaN value compares false with everything; it counts as no hit points left.
        if (hp <= 0 || float.IsNaN(hp))
        {
            GameManager.per_battle_stats.non_dead = false;
            dead = true;
            string t = type;
            if (t != "base") GameManager.summary.units_lost += 1;
            Destroy(2);
            if (GridLayout.instance != null)
            {
                GridLayout.instance.local_score *= 0.8f;
                if (t != "base") GridLayout.instance.Build("grass", (x, y));
            }
            return;
        }
        RefreshLabels();
    }

    /// <summary>Empties the square, keeping a snapshot of what stood there.</summary>
    public void Destroy(int play_anim)
    {
        previous = new ObjDataRuntime(type, max_hp, rank, plus_def);
        ClearAttrs();
        if (play_anim == 2)
        {
            BattleSeams.PlaySound("dd");
            GridLayout.instance?.PlayEffect(GridLayout.instance.death_par, this);
        }
        else if (play_anim == 1)
        {
            BattleSeams.PlaySound("delete");
        }
        if (type != Null && !is_obs) CountType(-1);
        // Its bar goes back to the pool and serves the next unit: a squash left running would go on in that one.
        _squash?.End();
        Runtime.Destroy(go);
        Runtime.Destroy(hp_bar?.Node.Parent);
        Runtime.Destroy(progress?.Node);
        go = null;
        hp_bar = def_bar = rank_bar = null;
        hp_img = progress = null;
        var selected = GridLayout.current_selected;
        if (selected.Count == 1 && selected[0] == (x, y)) GridLayout.instance?.ClearDesc();
        rank = 0;
        hp = 0;
        warning?.SetActive(false);
        is_obs = false;
        immune = false;
        type = Null;
        Freezed = false;
        GridLayout.destroy_flag = true;
    }

    /// <summary>Sells the unit, or pays to remove an obstacle with a negative price.</summary>
    public void Sell()
    {
        int v = GetCurrentValue();
        if (base_price < 0)
        {
            if (GameManager.money < -v)
            {
                BattleSeams.ShowUserTip("notenough");
                BattleSeams.PlaySound("denied");
                BattleSeams.ShakeMoney();
                return;
            }
            GameManager.SpendMoney(-v);
            BattleSeams.PlaySound("delete");
        }
        else
        {
            ShowText(MoneyText.Gain(v), x, y, "money");
            GameManager.money += v;
            BattleSeams.PlaySound("goldDrop");
        }
        Destroy(1);
    }

    /// <summary>Stops the model's idle animation (not an obstacle's).</summary>
    public void Freeze() => SetIdle(false);

    public void Resume() => SetIdle(true);

    public void Hurt() => StartScale(hurt: true);

    public void Bounce() => StartScale(hurt: false);

    /// <summary>A floating text at a square; units of a fast type stay quiet.</summary>
    public void ShowText(string num, int x, int y, string col)
    {
        if (Timer is { gap: < 0.39f }) return;
        GridLayout.instance?.PopText(num, x, y, col);
    }

    public string FormatName() =>
        LanguageExtension.Localize(type, "Common") + " " + LanguageExtension.Localize(rank.ToString(CultureInfo.InvariantCulture) + "rank", "Common");

    private float BonusScale() => GridLayout.instance != null && GridLayout.instance.IsBonus(x, y) ? 1.5f : 1;

    private void CountType(int delta)
    {
        if (GridLayout.dic.TryGetValue(type, out int n)) GridLayout.dic[type] = n + delta;
    }

    /// <summary>Sets every per-turn counter back to 0.</summary>
    public void ClearAttrs()
    {
        attr_one_turn[OneTurnAttr.DEF_DELTA] = 0;
        attr_one_turn[OneTurnAttr.HEAL_DELTA] = 0;
        attr_one_turn[OneTurnAttr.MAX_HP_DElTA] = 0;
        attr_one_turn[OneTurnAttr.COUNTER_ADDITION] = 0;
    }

    private void SetIdle(bool on)
    {
        if (is_obs || go == null) return;
        BattleUnitIdle? idle = go.GetComponent<BattleUnitIdle>();
        if (idle != null) idle.Enabled = on;
    }

    private void ForgetLabels() => _shownHp = _shownDef = _shownRank = int.MinValue;

    // Labels change only when their number does, and make their text only when drawn: a battle allocates none.
    private void RefreshLabels()
    {
        int shownHp = (int)hp;
        if (hp_bar != null && shownHp != _shownHp) hp_bar.SetNumber(shownHp);
        _shownHp = shownHp;
        int d = !is_obs ? def : 0;
        if (def_bar != null && d != _shownDef)
        {
            if (d != 0) def_bar.SetNumber(d);
            else def_bar.Value = "";
            def_bar.Node.Parent?.SetActive(d != 0);
        }
        _shownDef = d;
        int r = is_obs ? 0 : rank;
        if (rank_bar != null && r != _shownRank)
        {
            if (r != 0) rank_bar.SetNumber(r);
            else rank_bar.Value = "";
        }
        _shownRank = r;
    }

    /// <summary>Makes the square's squash and its routine ahead, so its first hurt or heal in a battle allocates nothing.</summary>
    internal void ReadySquash(GridLayout grid)
    {
        _squash ??= new Squash(this);
        // Its target unset, the squash ends at its first step: the routine stands ready, not running.
        C ??= grid.RestartRoutine(null, _squash);
    }

    private void StartScale(bool hurt)
    {
        GridLayout? grid = GridLayout.instance;
        Node? target = hp_img?.Node.Parent;
        if (grid == null || target == null) return;
        // Units are hurt and healed all the time: one squash per square, replayed on the same routine.
        _squash ??= new Squash(this);
        _squash.Begin(target, hurt);
        C = grid.RestartRoutine(C, _squash);
    }

    /// <summary>The squash and stretch of a hurt or healed unit's health group, one step a frame.</summary>
    private sealed class Squash(Obj owner) : IEnumerator
    {
        private Node? _target;
        private bool _hurt;
        private bool _begun;
        private float _p;

        public object? Current => null;

        public void Begin(Node target, bool hurt)
        {
            _target = target;
            _hurt = hurt;
            _begun = false;
            _p = 0;
        }

        public void End() => _target = null;

        public bool MoveNext()
        {
            if (_target == null) return false;
            if (_begun) _p += GameTime.DeltaTime / owner.duration;
            _begun = true;
            if (_p < 1)
            {
                float a = CurveManager.Evaluate(CurveType.ANIM_UP_DOWN, _p);
                float b = CurveManager.Evaluate(_hurt ? CurveType.ANIM_DOWN_UP : CurveType.ANIM_UP_DOWN, _p);
                _target.Scale = new System.Numerics.Vector2(a, b);
                return true;
            }
            _target.Scale = System.Numerics.Vector2.One;
            _target = null;
            return false;
        }

        public void Reset() => throw new NotSupportedException();
    }
}
