namespace HeartGrid.Engine.UI;

/// <summary>A component told when the pointer comes over it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter();
}
