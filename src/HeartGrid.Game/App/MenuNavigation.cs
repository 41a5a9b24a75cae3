using HeartGrid.Progress;

namespace HeartGrid.Presentation;

/// <summary>Where the menu screens lead: the title, the map selection, a battle on the selected map.</summary>
public static class MenuNavigation
{
    public static void ToTitle() => Scenes.Load(Scenes.Title);

    public static void ToLevels() => Scenes.Load(Scenes.Levels);

    public static void ToCharacters() => Scenes.Load(Scenes.Characters);

    public static void ToSettings() => Scenes.Load(Scenes.Settings);

    /// <summary>Opens the battle on the selected map.</summary>
    public static void ToBattle()
    {
        if (Scenes.Get(Scenes.Battle) is BattleScene battle) battle.Map = DungeonMaster.current_dungeon;
        Scenes.Load(Scenes.Battle);
    }
}
