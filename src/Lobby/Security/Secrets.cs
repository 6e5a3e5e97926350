using System.Security.Cryptography;
using System.Text;

namespace Lobby.Security;

/// <summary>
/// Random bearer values (host secrets, host tokens, join tickets, relay pair tokens) and their stored form.
/// These values carry 256 random bits, so one fast SHA-256 is a sound hash: the store keeps only the hash,
/// and a leaked store grants nothing.
/// </summary>
internal static class Secrets
{
    /// <summary>A new random value of 32 bytes in base64url (43 characters, no padding).</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored form of a bearer value: base64url of its SHA-256.</summary>
    public static string Hash(string token) => Base64Url(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>True when the presented value hashes to the stored hash, compared in fixed time.</summary>
    public static bool Matches(string? presented, string storedHash)
    {
        if (string.IsNullOrEmpty(presented) || storedHash.Length == 0) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(Hash(presented)), Encoding.ASCII.GetBytes(storedHash));
    }

    /// <summary>True for text that can be a token this service issued (base64url, bounded length), so that
    /// junk never reaches the store as a key.</summary>
    public static bool LooksLikeToken(string? text)
    {
        if (text is null || text.Length is < 16 or > 64) return false;
        foreach (char c in text)
            if (!(c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
