/*
 * Plays the gamble from start to finish on map "mp0": the dice button appears after the ability is
 * learned, its popup opens, and a roll settles the stake. Clicks go straight to the Button
 * components, so no pointer input is involved. Every change is checked only after stepping the
 * battle, since the screen and the roll advance with it.
 */
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>The gamble's dice on the real battle screen of the first map.</summary>
[Collection(BattleCollection.Name)]
public sealed class DicePanelTests : BattleTest
{
    [Fact]
    public void The_dice_shows_once_gamble_is_learned_and_a_roll_stakes_the_money_when_it_stops()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        battle.Step();
        HeartGrid.Engine.Scene.Node button = HeartGrid.Engine.Runtime.RootNodes[0].FindDeep("DiceButton")!;
        Assert.False(button.ActiveSelf);

        // One point buys the gamble.
        GameManager.point = 1;
        RandomAbility.instance!.TryLearn(DicePanel.Ability);
        battle.Step();
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Click();
        Assert.True(Popups.IsShown(DicePanel.PopupName));
        GameManager.money = 100;
        Popups.Find(DicePanel.PopupName)!.Node.FindDeep("Roll")!.GetComponent<Button>()!.Click();
        battle.Step(30);
        // After 30 steps the dice still roll and the money is untouched; 40 more are enough for
        // the roll to end.
        Assert.Equal(100, GameManager.money);
        battle.Step(40);

        // Either outcome passes: the whole 100 is lost or it becomes three times as much.
        Assert.Contains(GameManager.money, new float[] { 0, 300 });
        Assert.False(Popups.IsShown(DicePanel.PopupName));
        // The stake shows: gold for a win, red for a loss.
        string burst = GameManager.money == 0 ? "AbilityLoseParRed" : "AbilityLearnParGold";
        Assert.True(HeartGrid.Engine.Runtime.RootNodes[0].FindDeep(burst)!.ActiveSelf);
    }
}
