using HeartGrid.Engine.Resources;

namespace Com.Tessary.Menus;

/// <summary>One choice of an <see cref="InfiniteDropDown"/>: its text and picture.</summary>
public sealed class DropDownItem
{
    public string text = "";

    public Sprite? sp;
}
