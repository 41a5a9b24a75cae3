using System.Reflection;
using System.Security.Cryptography;
using HeartGrid.Engine.Resources;

namespace HeartGrid.Replays;

/// <summary>
/// The version a replay is stamped with: the game's version and a fingerprint of the rules content (tables and map
/// pictures), since a replay of other rules would play out differently.
/// </summary>
public static class GameVersion
{
    private static string? _text;

    public static string Text => _text ??= $"{Number}+{Fingerprint()}";

    /// <summary>The game's version number ("1.0.0"), the one the build sets for every program and package.</summary>
    public static string Number { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    internal static string Fingerprint()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (string folder in new[] { "GameData", "Maps" })
        {
            string root = Path.Combine(Content.Root, folder);
            if (!Directory.Exists(root)) continue;
            foreach (string file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.AppendData(System.Text.Encoding.UTF8.GetBytes(Path.GetRelativePath(Content.Root, file).Replace('\\', '/')));
                // A pipe or a device would hang or fill the memory; the game refuses to load them, so only their name counts.
                if (RegularFile.Refusal(file, Content.MaxResourceBytes) != null) continue;
                try
                {
                    hash.AppendData(File.ReadAllBytes(file));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Unreadable here is unreadable to the game too: the name alone stands for it.
                }
            }
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..12];
    }
}
