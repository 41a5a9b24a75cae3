using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.UI;

namespace HeartGrid.Events;

/// <summary>The badge of unspent ability points, shown while there are any.</summary>
public sealed class RedDotAbility : Component
{
    public Image? img;
    public Text? txt;
    private int _shown = -1;

    protected override void Update()
    {
        int points = GameManager.point;
        if (points == _shown) return;
        // The text is rebuilt only when the count changes, so the badge allocates nothing per frame.
        _shown = points;
        img?.Node.SetActive(points > 0);
        txt?.Node.SetActive(points > 0);
        if (txt != null) txt.Value = points.ToString(CultureInfo.InvariantCulture);
    }
}
