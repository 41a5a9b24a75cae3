using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Battle;

/// <summary>The fill of the experience toward the next level.</summary>
public sealed class ExpBar : Component
{
    public Image? img;

    protected override void Awake() => img ??= Node.GetComponent<Image>();

    protected override void Update()
    {
        if (img != null) img.FillAmount = (float)GameManager.exp / Formula.GetExpByLvl(GameManager.level);
    }
}
