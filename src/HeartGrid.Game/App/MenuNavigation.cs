using HeartGrid.Battle;
using HeartGrid.Daily;
using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>Where the menu screens lead: the title, the map selection, a battle on the selected map.</summary>
public static class MenuNavigation
{
    public static void ToTitle() => Scenes.Load(Scenes.Title);

    public static void ToLevels() => Scenes.Load(Scenes.Levels);

    public static void ToCharacters() => Scenes.Load(Scenes.Characters);

    public static void ToSettings() => Scenes.Load(Scenes.Settings);

    public static void ToDaily() => Scenes.Load(Scenes.Daily);

    /// <summary>Opens the battle of a day's challenge.</summary>
    public static void ToChallenge(DailyChallenge daily)
    {
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Challenge(daily);
        Scenes.Load(Scenes.Battle);
    }

    /// <summary>The battle just played, again: the same map, or the same day's challenge.</summary>
    public static void Again()
    {
        if (GridLayout.daily is { } daily) ToChallenge(daily);
        else ToBattle();
    }

    /// <summary>Where a battle leads back to: the day's challenge, or the map selection.</summary>
    public static void Back()
    {
        if (GridLayout.daily != null) ToDaily();
        else ToLevels();
    }

    /// <summary>Opens the battle on the selected map.</summary>
    public static void ToBattle()
    {
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Map = DungeonMaster.current_dungeon;
        Scenes.Load(Scenes.Battle);
    }
}
