using System.Globalization;
using HeartGrid.Battle;
using HeartGrid.Engine.Scene;
using HeartGrid.Engine.Timing;

namespace HeartGrid.Presentation;

/// <summary>
/// Every few simulated seconds of a running battle, floats over each income unit what it earned in that time, so
/// the player sees which groups pay.
/// </summary>
public sealed class BattleIncomePop : Component
{
    public float period = 3;

    private float _elapsed;

    protected override void Update()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null || GridLayout.end || GridLayout.isLock || grid.StartBlock) return;
        _elapsed += GameTime.DeltaTime * Formula.simulation_speed;
        if (_elapsed < period) return;
        _elapsed -= period;
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
            {
                int earned = (int)MathF.Round(grid.IncomeShare(GridLayout.map[x, y]) * period);
                if (earned > 0) grid.PopText("+" + earned.ToString(CultureInfo.InvariantCulture) + "$", x, y, "money");
            }
    }
}
