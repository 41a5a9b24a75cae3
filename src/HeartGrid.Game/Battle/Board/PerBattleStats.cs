namespace HeartGrid.Battle;

/// <summary>Feats of one battle, each broken once for the rest of it; read for achievements at its end.</summary>
public sealed class PerBattleStats
{
    /// <summary>The base has not been damaged.</summary>
    public bool red_non_dmg = true;

    /// <summary>No unit has died.</summary>
    public bool non_dead = true;

    /// <summary>Only "base" and "money" units were built.</summary>
    public bool money_only = true;

    /// <summary>A "money" unit was built: a battle that built nothing built no money kingdom either.</summary>
    public bool money_built;
}
