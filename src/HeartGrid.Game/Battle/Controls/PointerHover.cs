using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Controls;

/// <summary>Tells a control that lives elsewhere when the pointer comes over this element and leaves it.</summary>
public sealed class PointerHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Action? enter;
    public Action? exit;

    public void OnPointerEnter() => enter?.Invoke();

    public void OnPointerExit() => exit?.Invoke();
}
