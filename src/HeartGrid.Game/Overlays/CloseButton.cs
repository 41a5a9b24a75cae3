using HeartGrid.Battle;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Opens and closes a panel that pauses the game while it is open.</summary>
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
        GameManager.Pause();
    }

    public void Close()
    {
        panel?.SetActive(false);
        GameManager.Resume();
    }

    public void Pause() => GameManager.Pause();

    public void Resume() => GameManager.Resume();
}
