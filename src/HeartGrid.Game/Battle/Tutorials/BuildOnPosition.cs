using HeartGrid.Engine.Diagnostics;
using HeartGrid.Engine.Scene;

namespace HeartGrid.Battle;

/// <summary>A tutorial target in the interface: a palette drag released over it builds on its square, unpaid for.</summary>
public sealed class BuildOnPosition : Component
{
    public (int x, int y) vec;

    /// <summary>Spends the price without checking the money (it may go below zero) and builds on the target square.</summary>
    public void Build()
    {
        GridLayout? grid = GridLayout.instance;
        string? name = GridLayout.current_sel;
        if (grid == null || name == null) return;
        Log.Info("build_tut");
        GameManager.SpendMoney(Formula.GetPriceOf(name));
        grid.Build(name, vec);
        BattleSeams.PlaySound("like");
        grid.ExitBuildMode();
    }
}
