using System.Security.Cryptography;
using System.Text;

namespace HeartGrid.Leaderboard;

/// <summary>
/// What the leaderboard shows in place of a player's identifier: the identifier is the player's only credential, so
/// answers carry the first 32 hex digits of its SHA-256, laid out like a GUID (8-4-4-4-12).
/// </summary>
internal static class PublicId
{
    public static string Of(string identifier)
    {
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(identifier), hash);
        string hex = Convert.ToHexStringLower(hash[..16]);
        return $"{hex[..8]}-{hex[8..12]}-{hex[12..16]}-{hex[16..20]}-{hex[20..]}";
    }
}
