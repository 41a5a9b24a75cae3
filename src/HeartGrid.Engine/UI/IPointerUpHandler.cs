namespace HeartGrid.Engine.UI;

/// <summary>A component told when released after a press that began on it, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp();
}
