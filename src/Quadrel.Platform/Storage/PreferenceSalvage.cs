using System.Text.Json;

namespace Quadrel.Platform;

/// <summary>
/// Reads what can be read from a preferences file that does not parse as a whole (cut short, nested deeper than
/// any reader goes, a stray byte in the middle): the top-level members before the damage, member by member.
/// </summary>
internal static class PreferenceSalvage
{
    private static readonly JsonReaderOptions _options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        MaxDepth = PreferenceFile.MaxDepth,
    };

    /// <summary>Adds the readable members to <paramref name="values"/>; the number added.</summary>
    public static int Read(ReadOnlySpan<byte> content, Dictionary<string, object> values)
    {
        if (content.StartsWith("\uFEFF"u8))
            content = content[3..];
        var reader = new Utf8JsonReader(content, isFinalBlock: true, new JsonReaderState(_options));
        int added = 0;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return 0;
            bool more = reader.Read();
            while (more && reader.TokenType == JsonTokenType.PropertyName)
            {
                string? name = TextOf(ref reader);
                if (!reader.Read())
                    break;
                object? value = reader.TokenType switch
                {
                    JsonTokenType.String => TextOf(ref reader),
                    JsonTokenType.Number when reader.TryGetInt32(out int n) => n,
                    JsonTokenType.Number when reader.TryGetDecimal(out decimal d) && PreferenceFile.FitsInt(d, out int m) => m,
                    _ => null,
                };
                // a number that runs to the very end may have been cut: "4321" cut to "43" is no score
                if (reader.TokenType == JsonTokenType.Number && reader.BytesConsumed >= content.Length)
                    break;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                    reader.Skip();
                if (name is not null && value is not null)
                {
                    values[name] = value;
                    added++;
                }
                more = reader.Read();
            }
        }
        catch (JsonException)
        {
            // the damage itself: what came before it is kept
        }
        return added;
    }

    private static string? TextOf(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }
}
