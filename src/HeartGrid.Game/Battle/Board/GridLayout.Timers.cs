using HeartGrid.Progress;

namespace HeartGrid.Battle;

// Timers, income and the per-tick unit pass.
public sealed partial class GridLayout
{
    /// <summary>Frame time of the tick in progress; the unit pass reads it.</summary>
    private float _frameTime;

    /// <summary>Sets every type's effective rank from the best unit of the type, after any change of the board.</summary>
    public void RedoConfig()
    {
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) map[x, y].ClearAttrs();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++) map[x, y].RedoConfig();
        List<CharInfo> roster = objs;
        for (int i = 0; i < roster.Count; i++)
            if (rank_dic.ContainsKey(roster[i].name)) rank_dic[roster[i].name] = 0;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null || o.is_obs) continue;
                int e = o.rank + (int)MathF.Ceiling(o.attr_one_turn[OneTurnAttr.COUNTER_ADDITION] * 0.35f);
                if (!rank_dic.TryGetValue(o.type, out int best) || best < e) rank_dic[o.type] = e;
            }
    }

    /// <summary>The per-tick pass: income, timers, firing sounds, timer speeds, deaths and timer effects, texts.</summary>
    public void Updateing()
    {
        CalMoney();
        GetDeltaMoney();
        if (!freeze && !isLock) AdvanceTimers();
        if (play_def_sound)
        {
            BattleSeams.PlaySound("blacksmith");
            play_def_sound = false;
        }
        List<CharInfo> roster = objs;
        TimerRow[] rows = TimerRows(roster);
        FiringSounds(rows);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null || o.is_obs) continue;
                o.attr_one_turn[OneTurnAttr.HEAL_DELTA] = 0;
                o.attr_one_turn[OneTurnAttr.DEF_DELTA] = 0;
                o.attr_one_turn[OneTurnAttr.MAX_HP_DElTA] = 0;
            }
        for (int i = 0; i < rows.Length; i++)
        {
            TimerRow row = rows[i];
            if (row.HasIndex && row.Timer != null) row.Timer.ReBase(Formula.SpeedIndex(row.Index, row.Max, rank_dic.GetValueOrDefault(row.Name)));
        }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                Obj o = map[x, y];
                if (o.type == Obj.Null) continue;
                o.UpdateDrawing();
                if (!freeze && o.Timer is { update: true }) o.OnTimer();
                o.halo_multiplier = 1;
            }
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++) map[x, y].ShowTurnTexts();
    }

    /// <summary>Counts the income units into groups by key: rank, high ground and purple-heart bonus.</summary>
    public void CalMoney()
    {
        money_dic.Clear();
        higher_money_dic.Clear();
        for (int x = 0; x < width; x++)
            for (int y = 0; y < height; y++)
            {
                Obj o = map[x, y];
                Dictionary<int, int>? groups = o.type switch
                {
                    "money" => money_dic,
                    "higher_money" => higher_money_dic,
                    _ => null,
                };
                if (groups == null || o.Freezed) continue;
                int key = IncomeKey(o);
                groups[key] = groups.GetValueOrDefault(key) + 1;
            }
    }

    /// <summary>Pays this tick's passive income: 2 a second without income units, else the sum over the groups.</summary>
    public void GetDeltaMoney()
    {
        float sum = 0;
        foreach (int n in higher_money_dic.Values) sum += GroupIncome(n);
        foreach (int n in money_dic.Values) sum += GroupIncome(n);
        if (sum == 0) sum = 2;
        float delta = sum * _frameTime * Formula.simulation_speed;
        GameManager.money += delta;
        GameManager.per_turn_stats.money_gain += delta;
        GameManager.summary.money_earned += delta;
        if (GameManager.per_turn_stats.money_gain > 500) BattleSeams.Resolve("money_crazy");
        local_score += delta;
    }

    /// <summary>The income group of an income unit: its rank, +1 on high ground, + its purple-heart bonus.</summary>
    public int IncomeKey(Obj o) => o.rank + (IsBonus(o.x, o.y) ? 1 : 0) + o.attr_one_turn[OneTurnAttr.COUNTER_ADDITION];

    /// <summary>Money a second that one unfrozen income unit earns as its share of its group, 0 for any other.</summary>
    public float IncomeShare(Obj o)
    {
        Dictionary<int, int>? groups = o.type switch
        {
            "money" => money_dic,
            "higher_money" => higher_money_dic,
            _ => null,
        };
        if (groups == null || o.Freezed || !groups.TryGetValue(IncomeKey(o), out int n)) return 0;
        return GroupIncome(n) / n;
    }

    /// <summary>Money a second of one income group of n units: it peaks at 11 and turns negative from 21.</summary>
    public static float GroupIncome(int n)
    {
        float f = n;
        float cubic = f * f * f * -0.0038f + f * f * -0.0322f;
        float linear = cubic + f * 2.1395f;
        return linear + 1.9497f;
    }

    private void AdvanceTimers()
    {
        float step = _frameTime * Formula.simulation_speed;
        foreach ((string type, Counter c) in counters)
        {
            c.update = false;
            c.counter += step;
            if (c.gap < c.counter || type == "money" || type == "higher_money")
            {
                c.counter = 0;
                c.update = true;
            }
        }
    }

    private static void FiringSounds(TimerRow[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
        {
            string name = rows[i].Name;
            if (rows[i].Timer is not { update: true } || dic.GetValueOrDefault(name) < 1) continue;
            string? sound = name switch
            {
                "god" or "health" or "human" => "potionui",
                "def" => "blacksmith",
                _ => null,
            };
            if (sound != null) BattleSeams.PlaySound(sound);
        }
    }

    /// <summary>Bumped whenever the timers are rebuilt, so a timer looked up before is looked up again.</summary>
    public static int timers_epoch { get; private set; }

    private static void RebuildTimers(bool fill)
    {
        counters.Clear();
        if (fill)
            foreach ((string type, int index) in Formula.counter_dic) counters[type] = new Counter(index);
        timers_epoch++;
    }

    // A roster entry's timer and timer indices, looked up once rather than every tick: they change only with the
    // roster or the timers (the index tables are constants).
    private readonly record struct TimerRow(string Name, Counter? Timer, bool HasIndex, int Index, int Max);

    private static TimerRow[] _timerRows = [];
    private static List<CharInfo>? _timerRowsRoster;
    private static int _timerRowsEpoch = -1;

    private static TimerRow[] TimerRows(List<CharInfo> roster)
    {
        bool same = roster == _timerRowsRoster && _timerRowsEpoch == timers_epoch && roster.Count == _timerRows.Length;
        for (int i = 0; same && i < roster.Count; i++) same = ReferenceEquals(roster[i].name, _timerRows[i].Name);
        if (same) return _timerRows;
        _timerRowsRoster = roster;
        _timerRowsEpoch = timers_epoch;
        _timerRows = roster.Count == 0 ? [] : new TimerRow[roster.Count];
        for (int i = 0; i < roster.Count; i++)
        {
            string name = roster[i].name;
            bool has = Formula.counter_dic.TryGetValue(name, out int index);
            _timerRows[i] = new TimerRow(name, counters.GetValueOrDefault(name), has, index, Formula.counter_max_dic.GetValueOrDefault(name, index));
        }
        return _timerRows;
    }
}
