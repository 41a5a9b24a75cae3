using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>While units are selected their upgrade and sell buttons stand where the palette stands.</summary>
public sealed class SelectionSwap : Component
{
    public Node? palette;
    public Node? selection;

    protected override void Update()
    {
        bool any = GridLayout.current_selected.Count > 0;
        if (selection != null && selection.ActiveSelf != any) selection.SetActive(any);
        if (palette != null && palette.ActiveSelf == any) palette.SetActive(!any);
    }
}
