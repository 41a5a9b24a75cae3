/*
 * Ends the application when clicked, as the title menu's Quit entry does.
 */
using HeartGrid.Engine;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Services;

/// <summary>Quits the application.</summary>
public sealed class QuitGameButton : Component
{
    public void OnClick() => Runtime.Quit();
}
