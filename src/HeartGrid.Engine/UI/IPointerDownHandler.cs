namespace HeartGrid.Engine.UI;

/// <summary>A component told when the primary button is pressed over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown();
}
