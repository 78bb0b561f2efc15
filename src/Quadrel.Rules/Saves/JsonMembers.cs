using System.Text.Json;

namespace Quadrel.Rules.Saves;

/// <summary>
/// How the game's texts (the saved game, the player record) are read: at most <see cref="MaxTextLength"/>
/// characters, a leading byte-order mark ignored, nesting capped; members in any order, matched to their field by
/// exact name or, when the object has no member of the exact name, ignoring case.
/// </summary>
public static class JsonMembers
{
    /// <summary>Longest text accepted; a real player record is about a kilobyte.</summary>
    public const int MaxTextLength = 64 * 1024;

    private static readonly JsonDocumentOptions _options = new() { MaxDepth = 16 };

    /// <summary>Parses <paramref name="text"/>; null with a reason when it is too long or not JSON.</summary>
    public static JsonDocument? Open(string text, out string problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        problem = "";
        if (text.Length > MaxTextLength)
        {
            problem = $"{text.Length} characters, more than {MaxTextLength}";
            return null;
        }
        // a byte-order mark in front is what an editor adds; it is no part of the text
        var body = text.Length > 0 && text[0] == '\uFEFF' ? text.AsMemory(1) : text.AsMemory();
        try
        {
            return JsonDocument.Parse(body, _options);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }
        catch (ArgumentException e)
        {
            // a lone surrogate in the text itself (not escaped) has no UTF-8 form to parse
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// True when <paramref name="member"/> is the member to read for <paramref name="field"/>: its exact name, or
    /// the same ignoring case when the object (whose member names are <paramref name="names"/>) has no exact one.
    /// </summary>
    public static bool Is(string member, string field, HashSet<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        return string.Equals(member, field, StringComparison.Ordinal)
            || (string.Equals(member, field, StringComparison.OrdinalIgnoreCase) && !names.Contains(field));
    }

    /// <summary>The member names of <paramref name="obj"/>, compared exactly.</summary>
    public static HashSet<string> NamesOf(JsonElement obj)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in obj.EnumerateObject()) names.Add(member.Name);
        return names;
    }

    /// <summary>A JSON integer that fits a signed 32-bit integer.</summary>
    public static bool TryInt(JsonElement v, out int value)
    {
        value = 0;
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out value);
    }
}
