using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Events;

/// <summary>Shown while the wave clock is locked; a click releases the next wave.</summary>
public sealed class NextWaveButton : Component
{
    public Node? button;

    public void OnClick() => GridLayout.instance?.AutoPauseResumeButton();

    protected override void Update()
    {
        if (button != null && button.ActiveSelf != GridLayout.isLock) button.SetActive(GridLayout.isLock);
    }
}
