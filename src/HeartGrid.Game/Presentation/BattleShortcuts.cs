using HeartGrid.Battle;
using HeartGrid.Engine.Input;
using HeartGrid.Engine.Scene;
using HeartGrid.Events;

namespace HeartGrid.Presentation;

/// <summary>
/// The keyboard on the battle screen: next wave, game speed, pause and the help overlay. Each key does what a
/// control on the screen does; none changes a rule.
/// </summary>
public sealed class BattleShortcuts : Component
{
    private static readonly float[] Speeds = [1, 2, 4];

    public NextWaveButton? next;
    public Node? help;
    public Node? paused;
    private bool _pausedByKey;

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.H) || Keyboard.WasPressed(Key.F1)) help?.SetActive(!help.ActiveSelf);
        if (Keyboard.WasPressed(Key.P)) TogglePause();
        paused?.SetActive(_pausedByKey);
        if (GameManager.pause || GridLayout.end) return;
        if ((Keyboard.WasPressed(Key.Space) || Keyboard.WasPressed(Key.Enter)) && GridLayout.isLock) next?.OnClick();
        if (Keyboard.WasPressed(Key.Plus) || PointerInput.Wheel > 0) Formula.simulation_speed = Faster(Formula.simulation_speed);
        if (Keyboard.WasPressed(Key.Minus) || PointerInput.Wheel < 0) Formula.simulation_speed = Slower(Formula.simulation_speed);
    }

    /// <summary>The next of the speeds 1, 2 and 4 above this one; the fastest stays.</summary>
    public static float Faster(float speed)
    {
        foreach (float s in Speeds)
            if (s > speed) return s;
        return Speeds[^1];
    }

    /// <summary>The next of the speeds 1, 2 and 4 below this one; the slowest stays.</summary>
    public static float Slower(float speed)
    {
        for (int i = Speeds.Length - 1; i >= 0; i--)
            if (Speeds[i] < speed) return Speeds[i];
        return Speeds[0];
    }

    // Only a pause this key made is undone by it: a tutorial prompt's pause ends with the prompt.
    private void TogglePause()
    {
        if (_pausedByKey)
        {
            _pausedByKey = false;
            GameManager.Resume();
        }
        else if (!GameManager.pause && !GridLayout.end)
        {
            _pausedByKey = true;
            GameManager.Pause();
        }
    }

    protected override void OnDestroy()
    {
        if (_pausedByKey) GameManager.Resume();
    }
}
