using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Quadrel.Platform;

/// <summary>The text form of the preferences: one JSON object whose members are integers or strings.</summary>
internal static class PreferenceFile
{
    /// <summary>Anything larger is not a preferences file written by the game.</summary>
    public const long MaxBytes = 8 * 1024 * 1024;

    /// <summary>Deepest nesting read; the game's own file has none, a hand-edited one little.</summary>
    public const int MaxDepth = 256;

    private static readonly JsonDocumentOptions _readOptions = new()
    {
        MaxDepth = MaxDepth,
        // a player who edits the file by hand should not lose it to a trailing comma or a comment
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    private static readonly JsonWriterOptions _writeOptions = new() { Indented = true };

    /// <summary>
    /// Parses <paramref name="content"/> into <paramref name="values"/>. An integral number is kept as an
    /// integer when it is exact and fits 32 bits ("4321.0", "1E3"); a member the game cannot use (another
    /// number, true, null, a list, an object, a name or a string with no text form such as invalid UTF-8 or an
    /// escaped lone surrogate) is left out and named in <paramref name="skipped"/>, so the rest still reads.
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

        int index = 0;
        foreach (var member in document.RootElement.EnumerateObject())
        {
            index++;
            string name;
            try { name = member.Name; }
            catch (InvalidOperationException)
            {
                skipped.Add($"member {index} (a name with no text form)");
                continue;
            }
            if (TryValue(member.Value, out object? value))
            {
                values[name] = value;
            }
            else
            {
                values.Remove(name);
                skipped.Add(name);
            }
        }
    }

    /// <summary>The integer an integral text means ("4321", "4321.0", "1E3"), when it is exact and fits 32 bits.</summary>
    public static bool TryIntegral(string text, out int value)
    {
        value = 0;
        if (text.Length is 0 or > 64)
            return false;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return true;
        return decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                   CultureInfo.InvariantCulture, out decimal d)
            && FitsInt(d, out value);
    }

    private static bool TryValue(JsonElement value, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out object? result)
    {
        result = null;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                try { result = value.GetString()!; }
                catch (InvalidOperationException) { return false; }
                return true;
            case JsonValueKind.Number:
                if (value.TryGetInt32(out int number) || (value.TryGetDecimal(out decimal d) && FitsInt(d, out number)))
                {
                    result = number;
                    return true;
                }
                return false;
            default:
                return false;
        }
    }

    public static bool FitsInt(decimal d, out int value)
    {
        value = 0;
        if (d != decimal.Truncate(d) || d < int.MinValue || d > int.MaxValue)
            return false;
        value = (int)d;
        return true;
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
