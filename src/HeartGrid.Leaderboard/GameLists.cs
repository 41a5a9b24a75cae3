/*
 * Reads two string sets from JSON resources embedded in the assembly, once, at type
 * initialization; a missing resource or malformed JSON therefore fails every use of the class.
 */
using System.Collections.Frozen;
using System.Text.Json;

namespace HeartGrid.Leaderboard;

/// <summary>The country codes and character types the game offers, read from the game's own content files.</summary>
internal static class GameLists
{
    public static readonly FrozenSet<string> Countries = Read("countries.json", "Code");

    public static readonly FrozenSet<string> Characters = Read("characters.json", "name");

    private static FrozenSet<string> Read(string resource, string member)
    {
        using Stream stream = typeof(GameLists).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"the resource \"{resource}\" is not built in");
        using JsonDocument document = JsonDocument.Parse(stream);
        // ToFrozenSet copies the strings before the document is disposed. Null and empty values
        // drop out, an absent member throws, and matching is case-sensitive.
        return document.RootElement.EnumerateArray()
            .Select(e => e.GetProperty(member).GetString() ?? "")
            .Where(s => s.Length > 0)
            .ToFrozenSet(StringComparer.Ordinal);
    }
}
