using Com.Tessary.ColorDB;
using Com.Tessary.Displayable;
using HeartGrid.Engine.Resources;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Progress;

/// <summary>One place of the formation strip: the character's colour and picture, or empty.</summary>
public sealed class FormationButton : Component, IDisplayable<string>
{
    public Image? img;
    /// <summary>The unit's picture over the colour, when there is one.</summary>
    public Image? icon;

    public void Display(string nm)
    {
        img?.Node.SetActive(true);
        img?.Color = ColorPicker.Get(nm);
        if (icon == null) return;
        string path = "Sprites/Units/" + nm;
        icon.Sprite = Content.Exists(path) ? Content.LoadSprite(path) : null;
    }

    public void Clear() => img?.Node.SetActive(false);
}
