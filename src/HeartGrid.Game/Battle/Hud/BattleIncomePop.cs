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

    /// <summary>
    /// Least real seconds between two pops, longer than a number's flight: at a raised speed a square's number is gone
    /// for a while before the next, instead of standing there for good, and the next counts every period since.
    /// </summary>
    public float least_gap = 1.5f;

    // Income pops repeat the same few amounts every period.
    private static readonly string[] EarnedTexts = new string[256];

    private float _elapsed, _real;

    protected override void Update()
    {
        GridLayout? grid = GridLayout.instance;
        if (grid == null || GridLayout.end || GridLayout.isLock || grid.StartBlock) return;
        _elapsed += GameTime.DeltaTime * Formula.simulation_speed;
        _real += GameTime.UnscaledDeltaTime;
        if (_elapsed < period || _real < least_gap) return;
        int periods = (int)(_elapsed / period);
        _elapsed -= periods * period;
        _real = 0;
        for (int x = 0; x < grid.width; x++)
            for (int y = 0; y < grid.height; y++)
            {
                int earned = (int)MathF.Round(grid.IncomeShare(GridLayout.map[x, y]) * period * periods);
                if (earned > 0) grid.PopText(Earned(earned), x, y, "money");
            }
    }

    private static string Earned(int n)
    {
        if (n >= EarnedTexts.Length) return MoneyText.Gain(n);
        return EarnedTexts[n] ??= MoneyText.Gain(n);
    }
}
