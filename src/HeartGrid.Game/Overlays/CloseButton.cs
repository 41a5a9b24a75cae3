using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>
/// Opens and closes a panel that pauses the game while it is open. It pauses on its own behalf, so closing the panel
/// never ends a pause that something else holds (the pause key, a picker under the panel).
/// </summary>
public sealed class CloseButton : Component
{
    public Node? panel;

    public void Open()
    {
        if (panel is { ActiveSelf: true })
        {
            Close();
            return;
        }
        panel?.SetActive(true);
        GameManager.Pause(this);
    }

    public void Close()
    {
        panel?.SetActive(false);
        GameManager.Resume(this);
    }

    protected override void OnDestroy() => GameManager.Resume(this);

    public void Pause() => GameManager.Pause();

    public void Resume() => GameManager.Resume();
}
