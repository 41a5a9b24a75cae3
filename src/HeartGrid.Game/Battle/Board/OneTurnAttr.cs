namespace HeartGrid.Battle;

/// <summary>Keys of a unit's per-turn counters.</summary>
public enum OneTurnAttr
{
    COUNTER_ADDITION = 0,
    MAX_HP_DElTA = 1,
    HEAL_DELTA = 2,
    DEF_DELTA = 3,
}
