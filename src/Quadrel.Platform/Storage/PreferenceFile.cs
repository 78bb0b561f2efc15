using System.Buffers;
using System.Text.Json;

namespace Quadrel.Platform;

/// <summary>The text form of the preferences: one JSON object whose members are integers or strings.</summary>
internal static class PreferenceFile
{
    /// <summary>Anything larger is not a preferences file written by the game.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        // a player who edits the file by hand should not lose it to a trailing comma or a comment
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions _writeOptions = new() { Indented = true };

    /// <summary>
    /// Parses <paramref name="content"/> into <paramref name="values"/>. Members that are neither a 32-bit
    /// integer nor a string are left out and their names collected in <paramref name="skipped"/>.
    /// Throws <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static void Parse(ReadOnlyMemory<byte> content, Dictionary<string, object> values, List<string> skipped)
    {
        // JsonDocument refuses a byte-order mark, which editors like to add
        if (content.Span.StartsWith("\uFEFF"u8))
            content = content[3..];

        using var document = JsonDocument.Parse(content, _readOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {document.RootElement.ValueKind}, not an object");

        foreach (var member in document.RootElement.EnumerateObject())
        {
            var value = member.Value;
            if (value.ValueKind == JsonValueKind.String)
                values[member.Name] = value.GetString()!;
            else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int number))
                values[member.Name] = number;
            else
            {
                values.Remove(member.Name);
                skipped.Add(member.Name);
            }
        }
    }

    /// <summary>Writes the values sorted by key, so that two saves of the same values are the same bytes.</summary>
    public static byte[] Serialize(Dictionary<string, object> values)
    {
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + 32 * keys.Length);
        using (var writer = new Utf8JsonWriter(buffer, _writeOptions))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                if (values[key] is int number)
                    writer.WriteNumber(key, number);
                else
                    writer.WriteString(key, (string)values[key]);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
