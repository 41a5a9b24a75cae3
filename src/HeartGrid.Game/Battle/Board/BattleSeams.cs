using System.Numerics;
using Com.Tessary.AudioManager;
using Com.Tessary.DmgPop;
using Com.Tessary.Progression;
using HeartGrid.Engine;
using HeartGrid.Engine.UI;
using HeartGrid.Events;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Battle;

/// <summary>
/// Calls from the battle into services built elsewhere, one delegate each, so tests can watch them. Sound, tips and
/// floating texts go to the real services; the others hold a plain stand-in until their service is built, and the
/// stand-ins never pretend to do the service's work.
/// </summary>
public static class BattleSeams
{
    /// <summary>Plays a named sound at the default position and distance.</summary>
    public static Action<string> PlaySound = static name => AudioManager.PlaySound(name, Vector2.Zero, 5000, 1);

    /// <summary>The tip line with a text for some seconds.</summary>
    public static Action<string, float> ShowTip = static (text, delay) => PopTip.instance?.ShowTip(text, delay);

    /// <summary>A one-shot notice for the player, by text key.</summary>
    public static Action<string> ShowUserTip = static key => PopTip.instance?.ShowUserTip(key, 1);

    /// <summary>A one-shot notice of a text already in the player's language.</summary>
    public static Action<string> ShowNotice = static text =>
    {
        if (PopTipInstant.HasLive) PopTipInstant.instance!.Show(text);
    };

    /// <summary>Reports a feat to the quest engine.</summary>
    public static Action<string> Resolve = ProgressionRewards.MANUAL_RESOLVE;

    /// <summary>
    /// Whether a quest is finished. Without a quest engine (a headless battle run for its numbers) there is no one to
    /// finish a tutorial, so every quest counts as finished and no tutorial prompt opens.
    /// </summary>
    public static Func<string, bool> IsFinished = static name => !Progression.HasLive || Progression.instance!.IsFinished(name);

    /// <summary>Opens the tutorial prompt of the scene object with this name.</summary>
    public static Action<string> BeginTutorial = static name => HeartGrid.Controls.TutorialStar.Find(name)?.Begin();

    /// <summary>Opens the pop-up with this name through the menu kit.</summary>
    public static Action<string> OpenMenu = static name => Popups.Open(name);

    /// <summary>Whether the menu kit shows the menu with this name.</summary>
    public static Func<string, bool> MenuShown = static name => Popups.IsShown(name);

    /// <summary>Closes the tutorial prompt of the scene object with this name, calling its exit callbacks.</summary>
    public static Action<string> ExitTutorial = static name => HeartGrid.Controls.TutorialStar.Find(name)?.Exit();

    /// <summary>The description box with a text until hidden.</summary>
    public static Action<string> ShowStatic = static text => PopTip.instance?.ShowStatic(text);

    /// <summary>Hides the description box.</summary>
    public static Action HideTip = static () => PopTip.instance?.Hide();

    /// <summary>Ends the tip line's announcement at once.</summary>
    public static Action EndTip = static () => PopTip.instance?.EndTip();

    /// <summary>Whether a unit is being dragged from its on-board button; the selection gestures wait meanwhile.</summary>
    public static Func<bool> Dragging = static () => HeartGrid.Controls.ObjButton.Hovering;

    /// <summary>Runs one event id of the catalogue.</summary>
    public static Action<string> DoEvent = static id => RandomEventManager.instance?.DoEvent(id);

    /// <summary>A floating text at a world point, in a colour and size; the red variant pops in larger.</summary>
    public static Action<string, Vector2, Color, int, bool> PopText = static (text, at, color, size, red) =>
        Com.Tessary.DmgPop.PopText.instance?.Text(text, size, new Vector3(at, 0), color, false)?.GetComponent<FloatUp>()?.Play(red);

    /// <summary>Shakes the money label: a purchase was refused for want of money.</summary>
    public static Action ShakeMoney = static () => Money_Label.shown?.Shake();

    /// <summary>Stops every voice of a named sound.</summary>
    public static Action<string> StopSound = static name => AudioManager.StopSoundStatic(name);

    /// <summary>The end sequence after <c>End</c>: the count-up, the end panel and the board cleared.</summary>
    public static Action<EndResult> CountScore = static win => GridLayout.instance?.CountScore(win);

    /// <summary>The player's display name; the stand-in reads the saved profile's, empty when none is set.</summary>
    public static Func<string> UserName = static () => Progress.NetworkManager.point.profile.name ?? "";

    /// <summary>Uploads the current map's best result; a stand-in that sends nothing until the leaderboard client is wired in.</summary>
    public static Action SendScore = static () => { };

    /// <summary>Uploads the day's challenge's scored result and its replay; a stand-in that sends nothing until the leaderboard client is wired in.</summary>
    public static Action SendDaily = static () => { };

    /// <summary>Uploads the player's profile; a stand-in that sends nothing until the leaderboard client is wired in.</summary>
    public static Action SendProfile = static () => { };

    /// <summary>Asks the end panel's rewarded advertisement to load.</summary>
    public static Action LoadAd = static () => AdsReward.current?.LoadAd();
}
