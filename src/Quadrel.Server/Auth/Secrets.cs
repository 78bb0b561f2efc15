using System.Security.Cryptography;
using System.Text;

namespace Quadrel.Server.Auth;

/// <summary>
/// Device tokens (32 random bytes, base64url) and their stored form: a SHA-256 hash. The secrets are random
/// and long, so a fast hash is enough; the database never holds a token or a link code in the clear.
/// </summary>
internal static class Secrets
{
    public const int TokenLength = 43;

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));

    public static bool LooksLikeToken(string text)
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

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
