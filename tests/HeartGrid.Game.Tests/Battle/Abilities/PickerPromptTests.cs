using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.Input;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Abilities;

/// <summary>The level-up picker in the battle scene the game builds, against the player's input around it.</summary>
[Collection(BattleCollection.Name)]
public sealed class PickerPromptTests : BattleTest
{
    [Fact]
    public void A_level_up_during_the_wait_opens_the_picker_only_once_the_hands_are_still_and_Space_still_releases_the_wave()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        PointerInput.ClearTouches();
        Keyboard.SetFrame([], []);
        battle.Buy("money", 3, 5);
        while (!GridLayout.isLock) battle.Step();
        RandomAbility picker = RandomAbility.instance!;

        // The purchase that levels up ends with the button still down and the next drag on its way.
        PointerInput.SetButton(0, true);
        while (GameManager.point == 0) GameManager.AddExp(50);
        battle.Step(60);
        Assert.False(picker.IsOpen);
        PointerInput.SetButton(0, false);
        battle.Step(30);
        Assert.False(picker.IsOpen);
        battle.Step(30);
        Assert.True(picker.IsOpen);

        Keyboard.SetFrame([Key.Space], [Key.Space]);
        battle.Step();
        Keyboard.SetFrame([], []);
        battle.Step();
        Assert.False(picker.IsOpen);
        Assert.False(GridLayout.isLock);
        Assert.False(GameManager.pause);
        Assert.True(GameManager.point > 0);
    }
}
