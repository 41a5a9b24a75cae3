namespace HeartGrid.Battle;

/// <summary>One recipe of the merge book: input types (with repetitions) and the type they make.</summary>
public sealed class Recepie
{
    /// <summary>The input types; order does not matter, repetitions do.</summary>
    public List<string> names = [];

    /// <summary>The unit type produced.</summary>
    public string target = "";

    /// <summary>What makes a recipe of the book unusable, or null: a merge by it must build a unit from units.</summary>
    public static string? Problem(Recepie r)
    {
        if (r.names == null || r.names.Count < 2) return "it needs two or more input types in \"names\"";
        foreach (string? n in r.names)
            if (n != "grass" && !Formula.IsCharacter(n)) return $"input \"{n ?? "null"}\" is no unit type that can be merged";
        if (!Formula.IsCharacter(r.target)) return $"product \"{r.target ?? "null"}\" is no unit type that can be built";
        return null;
    }

    /// <summary>The same types with the same multiplicities, in any order.</summary>
    public bool Eq(List<string> nms)
    {
        if (names.Count != nms.Count) return false;
        // Counting in place keeps the check free of copies: each name must occur as often in both lists.
        for (int i = names.Count - 1; i >= 0; i--)
            if (Occurrences(names, names[i]) != Occurrences(nms, names[i])) return false;
        return true;
    }

    private static int Occurrences(List<string> list, string name)
    {
        int n = 0;
        foreach (string s in list)
            if (s == name) n++;
        return n;
    }
}
