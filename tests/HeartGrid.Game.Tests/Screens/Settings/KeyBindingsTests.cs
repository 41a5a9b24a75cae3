/*
 * Checks that the battle keys can be changed, survive a reload and reach the battle as actions.
 * Changes go through Rebind or the pop-up in Settings and are stored in the settings file, and
 * Translate then turns the keys of a frame into the actions they are bound to. The rule behind
 * most cases is that each action has a key of its own and that keys with a fixed use are never
 * given away.
 */
using HeartGrid.Engine;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;
using HeartGrid.Game.Tests.Progress;
using HeartGrid.Presentation;
using HeartGrid.Services;

namespace HeartGrid.Game.Tests.Menus;

/// <summary>The battle's keys as the player changes them in Settings, and what the battle then reads.</summary>
[Collection(ProgressCollection.Name)]
public sealed class KeyBindingsTests : MenuTest
{
    /// <summary>
    /// Q is free, and U is already the key of Upgrade itself, so both are accepted. X and Space are
    /// held by other actions, and the last four keys have a fixed use. Rebind returns null when it
    /// accepts and otherwise the name of the tip.
    /// </summary>
    [Theory]
    [InlineData(KeyBindings.Upgrade, Key.Q, null)]
    [InlineData(KeyBindings.Upgrade, Key.U, null)]
    [InlineData(KeyBindings.Upgrade, Key.X, "key_taken")]
    [InlineData(KeyBindings.Sell, Key.Space, "key_taken")]
    [InlineData(KeyBindings.Upgrade, Key.Escape, "key_reserved")]
    [InlineData(KeyBindings.Upgrade, Key.Digit2, "key_reserved")]
    [InlineData(KeyBindings.Cycle, Key.Enter, "key_reserved")]
    [InlineData(KeyBindings.Merge, Key.F12, "key_reserved")]
    public void A_key_is_given_unless_it_has_a_fixed_use_or_another_action_holds_it(string action, Key key, string? refusal)
    {
        Key before = KeyBindings.KeyOf(action);

        Assert.Equal(refusal, KeyBindings.Rebind(action, key));

        Assert.Equal(refusal == null ? key : before, KeyBindings.KeyOf(action));
        // Drops the settings in memory, so the next check reads the file and shows that an
        // accepted key was saved and a refused one was not.
        GameSettings.Reset();
        Assert.Equal(refusal == null ? key : before, KeyBindings.KeyOf(action));
    }

    /// <summary>
    /// The order matters: X belongs to Sell until Sell moves to Delete, and asking for it earlier
    /// would be refused.
    /// </summary>
    [Fact]
    public void A_key_freed_by_one_action_can_be_taken_by_another_and_restoring_puts_all_back()
    {
        Assert.Null(KeyBindings.Rebind(KeyBindings.Sell, Key.Delete));
        Assert.Null(KeyBindings.Rebind(KeyBindings.Upgrade, Key.X));

        Assert.Equal((Key.X, Key.Delete), (KeyBindings.KeyOf(KeyBindings.Upgrade), KeyBindings.KeyOf(KeyBindings.Sell)));
        KeyBindings.Restore();
        GameSettings.Reset();
        Assert.Equal((Key.U, Key.X), (KeyBindings.KeyOf(KeyBindings.Upgrade), KeyBindings.KeyOf(KeyBindings.Sell)));
    }

    /// <summary>
    /// Upgrade on X alone is dropped because Sell still holds X by default, but together with Sell
    /// on U it is a valid swap and both stay. When both ask for Q, upgrade keeps it and Sell falls
    /// back to its default. Unknown actions, unknown key names, reserved keys and null are dropped.
    /// </summary>
    [Theory]
    [InlineData("""{"upgrade":"Q"}""", "upgrade=Q")]
    [InlineData("""{"upgrade":"Nope","fly":"Z","sell":"Escape"}""", "")]
    [InlineData("""{"upgrade":"X"}""", "")]
    [InlineData("""{"upgrade":"Q","sell":"Q"}""", "upgrade=Q")]
    [InlineData("""{"upgrade":"X","sell":"U"}""", "sell=U,upgrade=X")]
    [InlineData("""{"upgrade":null}""", "")]
    public void A_hand_edited_file_keeps_only_keys_that_leave_every_action_a_key_of_its_own(string keys, string kept)
    {
        File.WriteAllText(Path.Combine(Dir, GameSettings.FileName), $$"""{"keys":{{keys}}}""");
        GameSettings.Reset();

        Dictionary<string, string> read = GameSettings.Current.keys;

        Assert.Equal(kept, string.Join(",", read.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}")));
        // Whatever was dropped, the number of different keys must equal the number of actions.
        Assert.Equal(KeyBindings.Defaults.Count, KeyBindings.Defaults.Select(d => KeyBindings.KeyOf(d.Action)).Distinct().Count());
    }

    /// <summary>
    /// Upgrade moves to Q and Sell takes the U it left. G is bound to no action and must pass
    /// through unchanged, while X, which Sell gave up, must no longer sell.
    /// </summary>
    [Fact]
    public void The_players_keys_reach_the_battle_as_its_own_and_the_keys_they_left_do_nothing()
    {
        KeyBindings.Rebind(KeyBindings.Upgrade, Key.Q);
        KeyBindings.Rebind(KeyBindings.Sell, Key.U);

        Keyboard.SetFrame([Key.Q, Key.G], [Key.Q, Key.G]);
        // Has to run after each SetFrame, since WasPressed is asked about the translated frame.
        KeyBindings.Translate();
        Assert.True(KeyBindings.WasPressed(KeyBindings.Upgrade));
        Assert.False(KeyBindings.WasPressed(KeyBindings.Sell));
        Assert.True(Keyboard.WasPressed(Key.G));

        Keyboard.SetFrame([Key.U], [Key.U]);
        KeyBindings.Translate();
        Assert.False(KeyBindings.WasPressed(KeyBindings.Upgrade));
        Assert.True(KeyBindings.WasPressed(KeyBindings.Sell));

        Keyboard.SetFrame([Key.X], [Key.X]);
        KeyBindings.Translate();
        Assert.False(KeyBindings.WasPressed(KeyBindings.Sell));
        // The keyboard is static, so the keys are released for the tests that follow.
        Keyboard.SetFrame([], []);
    }

    [Fact]
    public void The_keys_pop_up_of_the_settings_screen_waits_for_a_key_refuses_a_taken_one_and_takes_a_free_one()
    {
        new SettingsScene().Build();
        Runtime.Step(1 / 60f);
        KeysPanel panel = Runtime.RootNodes.Select(r => r.GetComponent<KeysPanel>()).Single(p => p != null)!;
        Runtime.RootNodes.Select(r => r.FindDeep("Keys")).Single(n => n != null)!.GetComponent<Button>()!.Click();
        Runtime.Step(1 / 60f);
        Assert.True(Popups.IsShown(KeysPanel.PopupName));

        panel.Node.FindDeep("Key_" + KeyBindings.Upgrade)!.GetComponent<Button>()!.Click();
        Assert.Equal(KeyBindings.Upgrade, panel.Waiting);
        Press(Key.X);
        // A refused key leaves the pop-up waiting for the same action, so the player can try
        // another at once.
        Assert.Equal(KeyBindings.Upgrade, panel.Waiting);
        Assert.Contains("key_taken", Tips);
        Press(Key.Q);

        Assert.Null(panel.Waiting);
        // Loads from the file rather than using the current settings. A missing entry falls back
        // to U, so the comparison fails instead of throwing.
        Assert.Equal(Key.Q, GameSettings.Load().keys.TryGetValue(KeyBindings.Upgrade, out string? k) ? Enum.Parse<Key>(k) : Key.U);
        Assert.Equal("Q", panel.Node.FindDeep("Key_" + KeyBindings.Upgrade)!.GetComponentInChildren<Text>()!.Value);
        Assert.True(Popups.IsShown(KeysPanel.PopupName));
    }

    /// <summary>
    /// The second frame, without keys, ends the press, so that two calls in a row count as two
    /// separate presses.
    /// </summary>
    private static void Press(Key key)
    {
        Keyboard.SetFrame([key], [key]);
        Runtime.Step(1 / 60f);
        Keyboard.SetFrame([], []);
        Runtime.Step(1 / 60f);
    }
}
