namespace HeartGrid.Engine.UI;

/// <summary>A component told on each frame of a drag that began on it.</summary>
public interface IDragHandler
{
    void OnDrag();
}
