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

    // Income pops repeat the same few amounts every period.
    private static readonly string[] EarnedTexts = new string[256];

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
                if (earned > 0) grid.PopText(Earned(earned), x, y, "money");
            }
    }

    private static string Earned(int n)
    {
        if (n >= EarnedTexts.Length) return MoneyText.Gain(n);
        return EarnedTexts[n] ??= MoneyText.Gain(n);
    }
}
