using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Timing;
using HeartGrid.Game.Tests.Battle;
using HeartGrid.Presentation;

namespace HeartGrid.Game.Tests.Controls;

/// <summary>The keyboard on the real battle screen of the first map.</summary>
[Collection(BattleCollection.Name)]
public sealed class ShortcutsTests : BattleTest
{
    private readonly HeadlessBattle _battle;

    public ShortcutsTests() => _battle = HeadlessBattle.Begin("mp0", 1);

    private void Press(params Key[] keys)
    {
        Keyboard.SetFrame(keys, keys);
        _battle.Step();
        Keyboard.SetFrame([], []);
        _battle.Step();
    }

    private static bool Shown(string name) => Runtime.RootNodes[0].FindDeep(name)!.ActiveInHierarchy;

    [Theory]
    [InlineData("Plus", 2f)]
    [InlineData("Plus Plus", 4f)]
    [InlineData("Plus Plus Plus", 4f)]
    [InlineData("Plus Minus", 1f)]
    [InlineData("Minus", 1f)]
    [InlineData("WheelUp WheelUp WheelDown", 2f)]
    public void Plus_minus_and_the_wheel_step_the_speed_within_one_to_four(string presses, float speed)
    {
        foreach (string p in presses.Split(' '))
        {
            if (p.StartsWith("Wheel", StringComparison.Ordinal))
            {
                PointerInput.Wheel = p == "WheelUp" ? 1 : -1;
                _battle.Step();
            }
            else Press(Enum.Parse<Key>(p));
        }
        Assert.Equal(speed, Formula.simulation_speed);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_or_enter_releases_the_next_wave_only_while_the_clock_is_locked(Key key)
    {
        _battle.Buy("money", 0, 0);
        Press(key);
        Assert.False(Grid.cal_flag);

        for (int i = 0; i < 700 && !GridLayout.isLock; i++) _battle.Step();
        _battle.Step();
        Assert.True(Shown("next"));
        Press(key);

        Assert.False(GridLayout.isLock);
        Assert.Equal(1, Grid.graced_waves);
    }

    [Fact]
    public void P_pauses_and_resumes_and_leaves_a_prompts_pause_alone()
    {
        Press(Key.P);
        Assert.True((GameManager.pause, GameTime.TimeScale == 0, Shown("Paused")) == (true, true, true));
        Press(Key.P);
        Assert.True((GameManager.pause, GameTime.TimeScale == 0, Shown("Paused")) == (false, false, false));

        GameManager.Pause();
        Press(Key.P);
        Assert.True(GameManager.pause);
        Assert.False(Shown("Paused"));
    }

    [Fact]
    public void While_paused_a_press_reaches_nothing_under_the_cover_and_a_click_on_it_resumes()
    {
        _battle.Step();
        Press(Key.P);
        var palette = new System.Numerics.Vector2(640, 240);
        PointerInput.MousePosition = palette;
        PointerInput.SetButton(0, true);
        _battle.Step();
        Assert.Null(GridLayout.current_sel);
        PointerInput.SetButton(0, false);
        _battle.Step(2);

        Assert.False(GameManager.pause);
        Assert.False(Shown("Paused"));
    }

    [Theory]
    [InlineData(Key.H)]
    [InlineData(Key.F1)]
    public void H_or_f1_shows_and_hides_the_help(Key key)
    {
        Assert.False(Shown("Help"));
        Press(key);
        Assert.True(Shown("Help"));
        Press(key);
        Assert.False(Shown("Help"));
    }

    [Fact]
    public void Every_key_at_once_throws_nothing_and_p_among_them_pauses()
    {
        _battle.Buy("money", 0, 0);
        for (int i = 0; i < 700 && !GridLayout.isLock; i++) _battle.Step();
        Press(Enum.GetValues<Key>());
        Assert.True(GameManager.pause);
        Press(Enum.GetValues<Key>());
        Assert.False(GameManager.pause);
        Assert.Empty(Errors);
    }
}
