using System.Numerics;
using HeartGrid.Engine;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Battle;

/// <summary>
/// Calls from the battle into services that are built elsewhere. Each is a delegate with a plain stand-in until the
/// real service is wired in; the stand-ins never pretend to do the service's work.
/// </summary>
public static class BattleSeams
{
    /// <summary>Text of a key in the "Common" table; the stand-in returns the key, as a missing entry would.</summary>
    public static Func<string, string> Localize = static key => key;

    /// <summary>Plays a named sound; silent until the sound service is wired in.</summary>
    public static Action<string> PlaySound = static _ => { };

    /// <summary>A short tip with a text for some seconds.</summary>
    public static Action<string, float> ShowTip = static (text, _) => Log.Info("tip: " + text);

    /// <summary>A localised tip for the player, by key.</summary>
    public static Action<string> ShowUserTip = static key => Log.Info("tip: " + key);

    /// <summary>Reports a feat to the quest engine.</summary>
    public static Action<string> Resolve = static _ => { };

    /// <summary>Whether a quest is finished; the stand-in says yes, so no tutorial prompt opens.</summary>
    public static Func<string, bool> IsFinished = static _ => true;

    /// <summary>Opens the tutorial prompt of the scene object with this name.</summary>
    public static Action<string> BeginTutorial = static _ => { };

    /// <summary>Whether the menu kit shows the menu with this name.</summary>
    public static Func<string, bool> MenuShown = static _ => false;

    /// <summary>The per-tick pass of income, unit timers and death detection.</summary>
    public static Action Updateing = static () => { };

    /// <summary>The configuration pass that sets timer speeds after a change of the board.</summary>
    public static Action RedoConfig = static () => { };

    /// <summary>Runs one event id of the catalogue.</summary>
    public static Action<string> DoEvent = static _ => { };

    /// <summary>A floating text: text, world point, colour, size, parent, animation state.</summary>
    public static Action<string, Vector2, Color, int, Node?, string> PopText = static (_, _, _, _, _, _) => { };

    /// <summary>An easing curve by name at a progress 0..1; the stand-in holds the rest value 1.</summary>
    public static Func<string, float, float> Evaluate = static (_, _) => 1;

    /// <summary>The end sequence after <c>End</c>; the stand-in clears the board at once.</summary>
    public static Action<EndResult> CountScore = static _ => GridLayout.instance?.EndPure();
}
