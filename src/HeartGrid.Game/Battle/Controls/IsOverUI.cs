using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>Whether the pointer is over an element that carries this component.</summary>
public sealed class IsOverUI : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static bool is_over;

    public void Enter() => is_over = true;

    public void Exit() => is_over = false;

    public void OnPointerEnter() => Enter();

    public void OnPointerExit() => Exit();
}
