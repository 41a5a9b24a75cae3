using Com.Tessary.EventSO;
using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Services;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;
using HeartGrid.Controls;
using HeartGrid.Events;

namespace HeartGrid.Presentation;

/// <summary>
/// When abilities are offered: a level-up opens the picker at the next lock between waves, once the player's hands
/// have been still a moment (no button held, no unit carried, no key), so a purchase that levels up does not swallow
/// the drag or the key that follow it; L opens or closes it at any time; in the picker 1 to 3 learn an offered
/// ability, Enter the selected one, Esc closes it. After a learn the picker offers anew while points remain, and
/// closes when they are spent.
/// </summary>
public sealed class AbilityPrompt : Component
{
    public RandomAbility? picker;

    /// <summary>Real seconds without a gesture before a level-up opens the picker.</summary>
    public float stillness = 0.75f;

    private bool _pending;
    private float _still;
    private readonly Action _levelUp;
    private readonly Action _learned;

    public AbilityPrompt()
    {
        _levelUp = () => _pending = true;
        _learned = AfterLearn;
    }

    protected override void OnEnable()
    {
        Channels.Void(GameManager.LevelUpChannel).OnEventRaised += _levelUp;
        if (picker != null) picker.on_up.OnEventRaised += _learned;
    }

    protected override void OnDisable()
    {
        Channels.Void(GameManager.LevelUpChannel).OnEventRaised -= _levelUp;
        if (picker != null) picker.on_up.OnEventRaised -= _learned;
    }

    protected override void LateUpdate()
    {
        if (picker == null || GridLayout.end) return;
        if (picker.IsOpen)
        {
            Keys(picker);
            return;
        }
        _still = Gesture() ? 0 : _still + GameTime.UnscaledDeltaTime;
        // The pause key pressed in the same frame wins: the player asked for the game to stand or run, not for a panel.
        Key key = KeyBindings.Default(KeyBindings.Abilities);
        if (Keyboard.WasPressed(key) && !KeyBindings.WasPressed(KeyBindings.Pause) && !GameManager.pause)
        {
            Keyboard.Consume(key);
            Offer();
        }
        else if (_pending && GridLayout.isLock && !GameManager.pause && GameManager.point > 0 && _still >= stillness)
        {
            _pending = false;
            if (picker.RandomChoice().Count > 0) Offer();
        }
    }

    private static void Keys(RandomAbility picker)
    {
        if (Take(KeyBindings.Default(KeyBindings.Abilities)) || Take(Key.Escape))
        {
            picker.Close();
            return;
        }
        if (Take(Key.Enter)) picker.TryLearn(picker.current_select);
        Node? grid = picker.grid;
        for (int i = 0; grid != null && i < RandomAbility.Offered; i++)
        {
            if (!Take(Key.Digit1 + i) || i >= grid.ChildCount) continue;
            picker.Select(grid.GetChild(i).Name);
            picker.TryLearn(picker.current_select);
            return;
        }
    }

    // A button held, a unit being placed or carried, or a key held.
    private static bool Gesture() =>
        InputManager.GetMouseButton() || GridLayout.instance is { is_build: true } || BattleSeams.Dragging() || Keyboard.AnyHeld;

    private static bool Take(Key key)
    {
        if (!Keyboard.WasPressed(key)) return false;
        Keyboard.Consume(key);
        return true;
    }

    private void AfterLearn()
    {
        if (picker == null || !picker.IsOpen) return;
        if (GameManager.point > 0 && picker.RandomChoice().Count > 0) Offer();
        else picker.Close();
    }

    /// <summary>Opens the picker with fresh offers, the first one selected so its description shows.</summary>
    public void Offer()
    {
        if (picker == null) return;
        picker.OpenAndPopulate();
        if (picker.grid is { ChildCount: > 0 } grid) picker.Select(grid.GetChild(0).Name);
    }
}
