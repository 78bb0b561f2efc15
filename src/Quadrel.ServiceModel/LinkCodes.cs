using System.Security.Cryptography;

namespace Quadrel.ServiceModel;

/// <summary>
/// Link codes: eight characters of an alphabet without look-alikes (no 0/O, 1/I/L), shown as "ABCD-EFGH" and
/// accepted in any case, with or without the dash or spaces: 31^8, about 2^39.6 codes.
/// </summary>
public static class LinkCodes
{
    public const int Length = 8;
    private const string Alphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    public static string Generate()
    {
        Span<char> code = stackalloc char[Length];
        for (var i = 0; i < Length; i++) code[i] = Alphabet[RandomNumberGenerator.GetInt32(Alphabet.Length)];
        return new string(code);
    }

    /// <summary>The code as shown to the player: two groups of four.</summary>
    public static string Format(string code) => code.Length == Length ? code[..4] + "-" + code[4..] : code;

    /// <summary>The typed or pasted text as a code, or null when it cannot be one.</summary>
    public static string? Normalize(string? text)
    {
        if (text is null || text.Length > 64) return null;
        Span<char> code = stackalloc char[Length];
        var n = 0;
        foreach (var c in text)
        {
            if (c is '-' or ' ' or '\t' or '\u00A0') continue;
            var upper = char.ToUpperInvariant(c);
            if (n == Length || Alphabet.IndexOf(upper, StringComparison.Ordinal) < 0) return null;
            code[n++] = upper;
        }
        return n == Length ? new string(code) : null;
    }
}
