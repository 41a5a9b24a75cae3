/*
 * Fills the achievement pop-up that AchievementsScene builds; a clicked AchvButton opens it by
 * PopupName and then calls Display on the shared instance.
 */
using Com.Tessary.Displayable;
using Com.Tessary.Language;
using Com.Tessary.Progression;
using Com.Tessary.Singleton;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>The pop-up with one achievement's title, description and whether it is earned.</summary>
public sealed class AchvDetailPanel : Singleton<AchvDetailPanel>, IDisplayable<ProgressData>
{
    public const string PopupName = "AchvDetailPanel";

    public Text? title;
    public Text? desc;
    public Text? unlock_text;
    /// <summary>Shown while not earned.</summary>
    public Node? lock_img;
    /// <summary>Shown once earned.</summary>
    public Node? ok;
    public Image? icon;

    /// <summary>
    /// Each part that is set is written anew on every call, both icons included, so nothing of the
    /// achievement shown before remains.
    /// </summary>
    public void Display(ProgressData data)
    {
        // Asked at each call; with no live Progression it counts as not earned.
        bool earned = AchvPanel.Finished(data.name);
        title?.Value = data.GetName();
        desc?.Value = data.GetDesc();
        lock_img?.SetActive(!earned);
        ok?.SetActive(earned);
        icon?.Sprite = AchvButton.Picture(data);
        unlock_text?.Value = LanguageExtension.Localize(earned ? "unlocked" : "not_get", "Common");
    }

    public void Clear() { }
}
