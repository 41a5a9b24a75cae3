namespace HeartGrid.Engine.UI;

/// <summary>A component told when its drag ends: the release, wherever it happens.</summary>
public interface IEndDragHandler
{
    void OnEndDrag();
}
