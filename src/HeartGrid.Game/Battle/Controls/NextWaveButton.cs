using HeartGrid.Battle;
using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Controls;

/// <summary>Shown while the wave clock is locked; a click releases the next wave.</summary>
public sealed class NextWaveButton : Component
{
    public Node? button;

    public void OnClick()
    {
        Log.Info($"next wave released at wave {GridLayout.waves}");
        GridLayout.instance?.AutoPauseResumeButton();
    }

    protected override void Update()
    {
        if (button == null || button.ActiveSelf == GridLayout.isLock) return;
        button.SetActive(GridLayout.isLock);
        if (GridLayout.isLock) Log.Info($"next wave ready at wave {GridLayout.waves}");
    }
}
