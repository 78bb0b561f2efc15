using System.Globalization;
using System.Text;

namespace Quadrel.ServiceModel;

/// <summary>
/// The one rule for player nicknames, kept by every store of accounts: trimmed, NFC, 2 to 24 characters as the
/// reader sees them, printable only (no control, format, bidirectional-override, separator-line or unassigned
/// characters, no lone surrogates).
/// </summary>
public static class Nicknames
{
    public const int MinLength = 2;
    public const int MaxLength = 24;

    /// <summary>Checks <paramref name="text"/>; on success <paramref name="nickname"/> is the form to store.</summary>
    public static bool TryNormalize(string? text, out string nickname, out string problem)
    {
        nickname = "";
        if (text is null) { problem = "missing"; return false; }
        if (text.Length > MaxLength * 8) { problem = "too long"; return false; }
        string normalized;
        try
        {
            normalized = text.Normalize(NormalizationForm.FormC).Trim();
        }
        catch (ArgumentException)
        {
            problem = "not valid text";
            return false;
        }
        var rest = normalized.AsSpan();
        while (!rest.IsEmpty)
        {
            // a lone surrogate is invalid data here, not a replacement character
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done || !IsAllowed(rune))
            {
                problem = "contains a character that cannot be shown";
                return false;
            }
            rest = rest[used..];
        }
        var length = new StringInfo(normalized).LengthInTextElements;
        if (length < MinLength) { problem = "too short"; return false; }
        if (length > MaxLength) { problem = "too long"; return false; }
        nickname = normalized;
        problem = "";
        return true;
    }

    private static bool IsAllowed(Rune rune)
    {
        if (rune.Value == ' ') return true;
        switch (Rune.GetUnicodeCategory(rune))
        {
            case UnicodeCategory.Control:
            case UnicodeCategory.Format: // bidirectional overrides and isolates, zero-width joiners, soft hyphen
            case UnicodeCategory.LineSeparator:
            case UnicodeCategory.ParagraphSeparator:
            case UnicodeCategory.SpaceSeparator: // only the plain space is kept, no look-alike blanks
            case UnicodeCategory.Surrogate:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
                return false;
            default:
                return true;
        }
    }
}
