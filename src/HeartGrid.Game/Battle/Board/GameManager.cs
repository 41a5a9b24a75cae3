using Com.Tessary.EventSO;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Battle;

/// <summary>The player's battle state: money, experience, level, ability points, pause and statistics.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public const string LevelUpChannel = "OnLevelUp";
    private bool _enabledOnce;

    public static bool pause;
    public static float money;
    public static int exp;
    public static int level;
    public static int point;
    public static PerBattleStats per_battle_stats = new();
    public static PerTurnStats per_turn_stats = new();

    /// <summary>The running or last battle's totals; renewed when a battle begins.</summary>
    public static BattleSummary summary = new();

    // Whoever paused the game and has not resumed it yet; the plain Pause and Resume share one holder.
    private static readonly HashSet<object> Holders = [];
    private static readonly object Shared = new();

    /// <summary>Raised at every level-up.</summary>
    public VoidEventChannelSO OnLevelUp { get; } = Channels.Void(LevelUpChannel);

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        GameTime.TargetFrameRate = 60;
    }

    /// <summary>Stops the battle tick; time stops too unless the start menu is shown.</summary>
    public static void Pause() => Pause(Shared);

    /// <summary>Ends a pause made by <see cref="Pause()"/>; the game runs again once nothing else holds it paused.</summary>
    public static void Resume() => Resume(Shared);

    /// <summary>Pauses on behalf of a holder (a panel, the skill tree); each holder's pause ends only with its own resume.</summary>
    public static void Pause(object holder)
    {
        Holders.Add(holder);
        if (!BattleSeams.MenuShown("StartMenu")) GameTime.TimeScale = 0;
        pause = true;
    }

    /// <summary>Drops a holder's pause; the game resumes only when no other holder keeps it paused.</summary>
    public static void Resume(object holder)
    {
        Holders.Remove(holder);
        if (Holders.Count > 0) return;
        pause = false;
        GameTime.TimeScale = 1;
    }

    /// <summary>Drops every holder and resumes: for leaving the battle screen.</summary>
    public static void ResumeAll()
    {
        Holders.Clear();
        Resume(Shared);
    }

    /// <summary>Adds experience; at most one level is gained per call.</summary>
    public static void AddExp(int e)
    {
        exp += e;
        int threshold = Formula.GetExpByLvl(level);
        if (exp < threshold) return;
        point += 1;
        exp -= threshold;
        level += 1;
        Channels.Void(LevelUpChannel).RaiseEvent();
    }

    /// <summary>Pays money; every 7.5 money spent earns one experience.</summary>
    public static void SpendMoney(int num)
    {
        money -= num;
        if ((int)money == 0) BattleSeams.Resolve("money_clear");
        AddExp((int)(num / 7.5f));
    }

    /// <summary>Back to the values at program start; for tests and a fresh run.</summary>
    public static void ResetAll()
    {
        pause = false;
        Holders.Clear();
        money = 0;
        exp = 0;
        level = 0;
        point = 0;
        per_battle_stats = new PerBattleStats();
        per_turn_stats = new PerTurnStats();
        summary = new BattleSummary();
    }
}
