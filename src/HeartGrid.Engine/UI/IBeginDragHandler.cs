namespace HeartGrid.Engine.UI;

/// <summary>A component told when a press that began on it starts to move.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag();
}
