/*
 * Drives the battle screen of map "mp0" with simulated pointer and key input, and checks the two
 * panels that offer abilities: the skill tree, shown while its button is held, and the level-up
 * picker. Point places the mouse and steps the runtime; Find looks nodes up by name on each call.
 * Results are read from the shared state of GameManager and RandomAbility, which the base class
 * resets around each test.
 */
using System.Numerics;
using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;
using HeartGrid.Game.Tests.Battle;

namespace HeartGrid.Game.Tests.Presentation;

[Collection(BattleCollection.Name)]
public sealed class AbilityScreenTests : BattleTest
{
    /// <summary>
    /// First throws when no root holds the name, so a missing node fails the test at the lookup.
    /// </summary>
    private static Node Find(string name) => Runtime.RootNodes.Select(r => r.Name == name ? r : r.FindDeep(name)).First(n => n != null)!;

    private static void Point(Vector2 at, bool held, int frames = 1)
    {
        PointerInput.MousePosition = at;
        PointerInput.SetButton(0, held);
        for (int i = 0; i < frames; i++) Runtime.Step(1f / 60f);
    }

    [Fact]
    public void Holding_the_skill_tree_button_shows_the_tree_and_letting_go_over_an_ability_learns_it()
    {
        HeadlessBattle.Begin("mp0", 1);
        GameManager.point = 1;
        // Two frames with the button up make the next call a fresh press, and its 120 frames at
        // 1/60 s amount to a two-second hold.
        Point(Find("SkillTree").WorldRect.Center, held: false, frames: 2);
        Point(Find("SkillTree").WorldRect.Center, held: true, frames: 120);
        Assert.True(Find("SkillTreePanel").ActiveInHierarchy);
        Assert.True(GameManager.pause);

        Node money = Find("SkillTreePanel").FindDeep("money")!;
        Point(money.WorldRect.Center, held: true, frames: 2);
        Point(money.WorldRect.Center, held: false, frames: 1);
        Assert.False(Find("SkillTreePanel").ActiveInHierarchy);
        Assert.Equal(1, RandomAbility.Find("money")!.rank);
        Assert.False(GameManager.pause);
    }

    [Fact]
    public void A_level_up_opens_the_picker_at_the_next_lock_and_l_closes_it()
    {
        HeadlessBattle battle = HeadlessBattle.Begin("mp0", 1);
        battle.Buy("money", 0, 0);
        GameManager.AddExp(Formula.GetExpByLvl(1));
        Assert.Equal(1, GameManager.point);
        RandomAbility picker = RandomAbility.instance!;
        // The earned point does not open the picker by itself: it stays closed until the clock
        // locks and is open one step later.
        Assert.False(picker.IsOpen);
        while (!GridLayout.isLock) battle.Step();
        battle.Step();
        Assert.True(picker.IsOpen && GameManager.pause);
        Assert.Equal(3, battle.Offered().Count);
        Assert.NotEqual("", picker.desc!.Value);

        Keyboard.SetFrame([Key.L], [Key.L]);
        battle.Step();
        Keyboard.ClearFrame();
        Assert.False(picker.IsOpen || GameManager.pause);
    }
}
