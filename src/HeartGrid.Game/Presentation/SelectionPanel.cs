using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Presentation;

/// <summary>Shows the selection's upgrade and sell buttons while units are selected.</summary>
public sealed class SelectionPanel : Component
{
    public Node? panel;

    protected override void Update()
    {
        bool any = GridLayout.current_selected.Count > 0;
        if (panel != null && panel.ActiveSelf != any) panel.SetActive(any);
    }
}
