using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Server.Auth;

/// <summary>
/// Device tokens (32 random bytes, base64url) and their stored form, a SHA-256 hash: the tokens are random and long,
/// so a fast hash is enough. Link codes are short (about 40 bits), so their stored form is keyed: an HMAC with the
/// server's own secret, which a copy of the table alone cannot be searched against. The database never holds a
/// token or a link code in the clear.
/// </summary>
internal static class Secrets
{
    public const int TokenLength = 43;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    /// <summary>A link code's stored form: HMAC-SHA-256 under the server's key.</summary>
    public static string KeyedHash(byte[] key, string code) => Convert.ToHexString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(code)));

    public static bool LooksLikeToken(ReadOnlySpan<char> text)
    {
        if (text.Length != TokenLength) return false;
        foreach (var c in text)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        }
        return true;
    }

    /// <summary>A new account id: random, positive and below 2^53, so any JSON reader keeps it exact.</summary>
    public static long NewAccountId()
    {
        long id;
        do id = BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)) & ((1L << 53) - 1);
        while (id == 0);
        return id;
    }

    /// <summary>A new game id: 128 random bits as 32 lower-case hexadecimal digits.</summary>
    public static string NewGameId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
