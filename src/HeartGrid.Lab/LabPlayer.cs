using HeartGrid.Battle;
using HeartGrid.Battle.Headless;
using HeartGrid.Engine;
using HeartGrid.Progress;

namespace HeartGrid.Lab;

/// <summary>What a bot may see and do: the board, the money, and the operations a player's input reaches, nothing more.</summary>
public sealed class LabPlayer(HeadlessBattle battle)
{
    /// <summary>Money spent on purchases so far.</summary>
    public int Spent { get; private set; }

    public HeadlessBattle Battle { get; } = battle;

    public float Money => GameManager.money;

    public int Waves => GridLayout.waves;

    /// <summary>The unit types of the starting roster, in roster order: those a new player can build.</summary>
    public IReadOnlyList<string> Palette { get; } = [.. (TeamInstance.instance?.characters ?? []).Where(c => c.price == 0).Select(c => c.name)];

    public int Price(string type) => Formula.GetPriceOf(type);

    /// <summary>A draw from the battle's one random source, in [0, n).</summary>
    public int Draw(int n) => Battle.Draw(n);

    public GridLayout Grid => Battle.Grid;

    public Obj At(int x, int y) => GridLayout.map[x, y];

    /// <summary>Squares a unit can be built on now, column by column.</summary>
    public List<(int x, int y)> FreeSquares()
    {
        var free = new List<(int, int)>();
        for (int x = 0; x < Grid.width; x++)
            for (int y = 0; y < Grid.height; y++)
                if (At(x, y).type == Obj.Null && (Grid.NormalGround(x, y) || Grid.HighGround(x, y))) free.Add((x, y));
        return free;
    }

    public bool Buy(string type, int x, int y)
    {
        int price = Price(type);
        if (Battle.Buy(type, x, y) == null) return false;
        Spent += price;
        return true;
    }

    /// <summary>Upgrades a unit for its price, as the upgrade area does; false when refused.</summary>
    public bool Upgrade(int x, int y)
    {
        Obj u = At(x, y);
        int rank = u.rank, price = Formula.CalUpPrice(u.type, u.rank);
        Battle.Upgrade(x, y);
        if (u.rank == rank) return false;
        Spent += price;
        return true;
    }

    /// <summary>Selects the squares and merges them onto the first, as the merge button does; false when refused.</summary>
    public bool Merge(IReadOnlyList<(int x, int y)> squares)
    {
        int before = Grid.GetAllSolider().Count;
        Battle.Select([.. squares]);
        Battle.Merge(squares[0].x, squares[0].y);
        Battle.Select();
        return Grid.GetAllSolider().Count < before;
    }

    /// <summary>Ability ranks learned so far.</summary>
    public int Learned { get; private set; }

    /// <summary>
    /// Spends the ability points as a player does: opens the picker when it is not open, learns the first offered
    /// ability of the preference list each time, and closes the picker when nothing wanted is offered.
    /// </summary>
    public void LearnAbilities(IReadOnlyList<string> preference)
    {
        if (GameManager.point <= 0) return;
        Battle.OpenPicker();
        for (int guard = 0; guard < 64 && GameManager.point > 0; guard++)
        {
            List<string> offered = Battle.Offered();
            string? pick = preference.FirstOrDefault(offered.Contains);
            if (pick == null || !Battle.Learn(pick)) break;
            Learned++;
        }
        Battle.ClosePicker();
    }

    /// <summary>How many units of a type stand on the board.</summary>
    public int Count(string type) => Grid.GetAllSolider().Count(o => o.type == type);
}
