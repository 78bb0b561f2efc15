using System.Text.Json;

namespace MultiLanguage;

/// <summary>Reads the text of a translation table: one JSON object whose members are key → text.</summary>
internal static class TranslationTable
{
    private static readonly JsonDocumentOptions _options = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 4,
    };

    /// <summary>
    /// Parses <paramref name="text"/>; false with a reason when it is not JSON or not an object whose every
    /// member is a string (the JSON null gives an empty table). A later duplicate of a key replaces the
    /// earlier one.
    /// </summary>
    public static bool TryParse(string text, out Dictionary<string, string> table, out string error)
    {
        table = new Dictionary<string, string>(StringComparer.Ordinal);
        error = "";
        // editors put a byte-order mark in front of translation files
        var json = text.AsMemory();
        if (json.Length > 0 && json.Span[0] == '\uFEFF') json = json[1..];
        try
        {
            using var document = JsonDocument.Parse(json, _options);
            var root = document.RootElement;
            // the JSON null is no table at all, like an empty one
            if (root.ValueKind == JsonValueKind.Null) return true;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"expected an object, found {root.ValueKind}";
                return false;
            }
            foreach (var member in root.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"the text of \"{member.Name}\" is {member.Value.ValueKind}, not a string";
                    table.Clear();
                    return false;
                }
                table[member.Name] = member.Value.GetString()!;
            }
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            table.Clear();
            return false;
        }
    }
}
