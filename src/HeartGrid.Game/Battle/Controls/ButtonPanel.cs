using Com.Tessary.Singleton;
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;
using HeartGrid.Battle;
using HeartGrid.Progress;
using HeartGrid.Services;

namespace HeartGrid.Controls;

/// <summary>The build palette: one button per type of the formation, then locked slots up to four.</summary>
public sealed class ButtonPanel : Singleton<ButtonPanel>
{
    public const int Slots = 4;

    public Node? grid;
    public Template? btn;
    public Template? lk;

    public void Refresh()
    {
        if (grid == null || btn == null || lk == null) return;
        Extension.ClearChild(grid);
        IReadOnlyList<string> types = GridLayout.Formation;
        foreach (string type in types) Runtime.Instantiate(btn, grid).Name = type;
        for (int i = types.Count; i < Slots; i++) Runtime.Instantiate(lk, grid);
    }
}
