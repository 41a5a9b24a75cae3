using Com.Tessary.Displayable;
using Com.Tessary.Progression;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>One achievement card: its picture and title, locked until earned; a click opens its details.</summary>
public sealed class AchvButton : Component, IDisplayable<ProgressData>
{
    /// <summary>Shown while the achievement is not earned.</summary>
    public Node? locked;
    /// <summary>Shown once it is earned.</summary>
    public Node? ok;
    public Text? name_text;
    /// <summary>The achievement's picture.</summary>
    public Image? icon;
    public Button? button;

    public void Display(ProgressData data)
    {
        bool earned = AchvPanel.Finished(data.name);
        locked?.SetActive(!earned);
        ok?.SetActive(earned);
        name_text?.Value = data.GetName();
        icon?.Sprite = Picture(data);
        if (button == null) return;
        // A reused card opens only the achievement it shows now.
        button.RemoveAllListeners();
        button.AddListener(() =>
        {
            Popups.Open(AchvDetailPanel.PopupName);
            AchvDetailPanel.instance?.Display(data);
        });
    }

    public void Clear() { }

    /// <summary>The picture a row's <c>sprite_index</c> names.</summary>
    public static Sprite Picture(ProgressData data) => Content.LoadSprite($"Sprites/Achievements/{data.sprite_index}");
}
