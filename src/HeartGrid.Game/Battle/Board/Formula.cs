using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Events;
using HeartGrid.Progress;

namespace HeartGrid.Battle;

/// <summary>The battle's economy: unit tables, the multipliers and adders that abilities and events change, and pure formulas.</summary>
public static class Formula
{
    /// <summary>Maximum hit points by unit type.</summary>
    public static readonly Dictionary<string, int> maxhp = new(StringComparer.Ordinal)
    {
        ["base"] = 100, ["health"] = 40, ["health_slow"] = 180, ["god"] = 40, ["money"] = 60, ["higher"] = 80,
        ["human"] = 80, ["def"] = 80, ["higher_money"] = 40, ["purple_heart"] = 60, ["halo"] = 100, ["block"] = 200,
        ["suffer"] = 60,
    };

    /// <summary>Price in money by unit type; the scar's is negative, so removing one costs money.</summary>
    public static readonly Dictionary<string, int> prices = new(StringComparer.Ordinal)
    {
        ["base"] = 200, ["health"] = 40, ["purple_heart"] = 40, ["health_slow"] = 40, ["god"] = 40, ["money"] = 60,
        ["higher"] = 40, ["human"] = 20, ["def"] = 40, ["higher_money"] = 40, ["grass"] = -20, ["halo"] = 500,
        ["block"] = 1000, ["suffer"] = 40,
    };

    /// <summary>Base timer index by type; the order is the order in which the timers are built.</summary>
    public static readonly Dictionary<string, int> counter_dic = new(StringComparer.Ordinal)
    {
        ["null"] = 0, ["grass"] = 0, ["base"] = 15, ["health"] = 14, ["god"] = 1, ["money"] = 12,
        ["higher_money"] = 13, ["higher"] = 2, ["def"] = 6, ["human"] = 12, ["halo"] = 3, ["star"] = 17,
    };

    /// <summary>Highest timer index a type reaches as its effective rank grows.</summary>
    public static readonly Dictionary<string, int> counter_max_dic = new(StringComparer.Ordinal)
    {
        ["null"] = 0, ["grass"] = 0, ["base"] = 15, ["health"] = 27, ["god"] = 6, ["money"] = 12,
        ["higher_money"] = 26, ["higher"] = 2, ["def"] = 10, ["human"] = 25, ["halo"] = 7,
    };

    /// <summary>Seconds between two firings of a timer, by timer index.</summary>
    public static readonly Dictionary<int, float> counter_base = new()
    {
        [0] = 60, [1] = 50, [2] = 40, [3] = 30, [4] = 20, [5] = 16, [6] = 12, [7] = 8, [8] = 6, [9] = 4, [10] = 3.5f,
        [11] = 3, [12] = 2.5f, [13] = 2, [14] = 1.5f, [15] = 1, [16] = 0.75f, [17] = 0.5f, [18] = 0.35f, [19] = 0.29f,
        [20] = 0.28f, [21] = 0.27f, [22] = 0.26f, [23] = 0.24f, [24] = 0.23f, [25] = 0.22f, [26] = 0.21f, [27] = 0.2f,
    };

    /// <summary>A type a player may own, field and make: every unit but the base (the scar and the empty square are none).</summary>
    public static bool IsCharacter(string? type) => type != null && type != "base" && maxhp.ContainsKey(type);

    public static float heal_add;
    public static float money_add;
    public static float iron_add;
    public static float heal_mul = 1;
    public static float iron_mul = 1;
    public static float price_mul = 1;
    public static float simulation_speed = 1;
    public static int base_hp_add;
    public static int base_rank;
    public static int merge_armor;
    public static int merge_up_number = 3;
    public static float diagonal_def_add = 1;

    /// <summary>A fresh economy for a battle; the tables and <see cref="merge_up_number"/> stay.</summary>
    public static void Init()
    {
        GameManager.money = 120;
        HeartGrid.Services.Rotation.higher_counter = 0;
        GameManager.point = 0;
        GameManager.exp = 0;
        GameManager.level = 1;
        heal_add = 0;
        money_add = 0;
        iron_add = 0;
        heal_mul = 1;
        iron_mul = 1;
        price_mul = 1;
        simulation_speed = 1;
        base_hp_add = 0;
        base_rank = 0;
        merge_armor = 0;
    }

    public static int GetPriceOf(string nm)
    {
        if (prices.TryGetValue(nm, out int price)) return PriceAt(price);
        // A type without a price would otherwise throw out of the frame tick.
        Log.Error($"no price for unit type \"{nm}\"");
        return 0;
    }

    /// <summary>What a unit of this table price costs now, with the battle's price factor.</summary>
    public static int PriceAt(int price) => (int)(price * price_mul);

    public static int CalUpPrice(string tp, int rank)
    {
        float x = 1;
        for (int i = 0; i <= rank; i++) x *= 3;
        float product = (x + x) / 3 * GetPriceOf(tp);
        return (int)product;
    }

    public static int UpgradeAddMaxHp(string tp, int rank) => tp == "health_slow" ? 180 : 40;

    public static int GetShouldBeSpeed(string nm, int rank)
    {
        if (!counter_dic.TryGetValue(nm, out int index)) return -1;
        // A timer-only entry without a ceiling keeps its base index rather than failing the lookup.
        return SpeedIndex(index, counter_max_dic.GetValueOrDefault(nm, index), rank);
    }

    /// <summary>The timer index of a type of this base index and ceiling at an effective rank.</summary>
    public static int SpeedIndex(int index, int max, int rank) => Math.Clamp(index + (int)(rank * 0.8f), 0, max);

    public static int GetExpByLvl(int lvl)
    {
        float cube = lvl * lvl * lvl;
        float value = cube * 6 + 60;
        return (int)value;
    }

    public static float GetHeal(int rank)
    {
        float sum = heal_add + 1 + (2 * rank + 2);
        return heal_mul * sum;
    }

    public static float GetMaxHp(int rank, float local_mul)
    {
        float sum = heal_add + 1 + (2 * rank + 2);
        float scaled = heal_mul * sum;
        return scaled * 0.5f;
    }

    public static int GetPlusDef(int rank, float local_mul, bool diagonal)
    {
        float add = iron_add;
        if (diagonal) add += diagonal_def_add;
        float value = add + local_mul;
        return (int)value;
    }

    public static float GetSufferMoney(int rank, float dmg)
    {
        float scale = rank * 0.3f + 1;
        float earned = scale * dmg;
        return earned * (money_add + 1);
    }

    public static int GetExp(int rank) => rank + 1;

    /// <summary>The star strike's damage over one wave.</summary>
    public static float GetStarDmg(int waves)
    {
        float w = waves + 1;
        float sixth = w / 6;
        return sixth * 40;
    }

    /// <summary>The defence at which a star strike does nothing: the star-damage label.</summary>
    public static int GetStarThreshold(int waves)
    {
        float tenth = GetStarDmg(waves) / 10;
        return (int)MathF.Ceiling(tenth);
    }

    public static float GetWaveGap(int waves) => Math.Clamp(12 - waves / 20, 5, 100);

    /// <summary>The rows of a map's schedule, each split at every ",", empty pieces kept.</summary>
    public static List<(int row, List<string> entries)> GetEve(string map)
    {
        var rows = new List<(int, List<string>)>();
        Score? score = DungeonMaster.FindScore(map);
        if (score == null) return rows;
        for (int k = 0; k < score.txt.Count; k++) rows.Add((k, [.. score.txt[k].Split(',')]));
        return rows;
    }

    /// <summary>One scheduled event per entry; an entry of alternatives "a/b" becomes one of them, drawn now.</summary>
    public static List<EventInfo> GetEveByWaves(int start_wave, List<string> eve_lst)
    {
        var events = new List<EventInfo>(eve_lst.Count);
        foreach (string entry in eve_lst)
        {
            string id = entry;
            if (entry.Contains('/'))
            {
                string[] pieces = entry.Split('/');
                id = pieces[Rng.Range(0, pieces.Length)];
            }
            events.Add(new EventInfo(start_wave, id));
        }
        return events;
    }
}
