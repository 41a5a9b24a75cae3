namespace HeartGrid.Engine.UI;

/// <summary>A component told when the pointer leaves it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit();
}
