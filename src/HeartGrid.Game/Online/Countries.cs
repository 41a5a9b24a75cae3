using HeartGrid.Engine.Resources;

namespace HeartGrid.Progress;

/// <summary>The country list shipped with the game ("GameData/countries"), read once.</summary>
public static class Countries
{
    public const string ResourcePath = "GameData/countries";

    private static List<CountryCode>? _list;
    private static HashSet<string>? _codes;

    public static IReadOnlyList<CountryCode> List => _list ??= Content.LoadRows<CountryCode>(ResourcePath, CountryCode.Problem);

    /// <summary>Whether a code is one of the list; only those name a flag picture.</summary>
    public static bool IsKnown(string? code) =>
        code != null && (_codes ??= new HashSet<string>(List.Select(c => c.Code), StringComparer.Ordinal)).Contains(code);

    /// <summary>Forgets the list read, so the next use reads it again; for tests that swap the content folder.</summary>
    public static void Reset()
    {
        _list = null;
        _codes = null;
    }

    /// <summary>The flag picture's resource path, or null for a code not in the list.</summary>
    public static string? FlagPath(string? code) => IsKnown(code) ? "Flags/" + code!.ToLowerInvariant() : null;
}
