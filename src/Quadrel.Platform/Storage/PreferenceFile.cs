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
    /// The keys whose values only ever grow: the best score and the player's running figures. Of two values for one
    /// of them (a name given twice, the file and its backup) the higher counts, and a negative one is no value.
    /// </summary>
    public static IReadOnlySet<string> GrowingKeys { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        Ruvak.ScoreManager.HIGHSCORE,
        Quadrel.Game.Persistence.PlayerStatistics.GAMES_KEY,
        Quadrel.Game.Persistence.PlayerStatistics.TOTAL_SCORE_KEY,
        Quadrel.Game.Persistence.PlayerStatistics.BEST_SCORE_KEY,
        Quadrel.Game.Persistence.PlayerStatistics.CLEARS_KEY,
        Quadrel.Game.Persistence.PlayerStatistics.BEST_COMBO_KEY,
        Quadrel.Game.Persistence.PlayerStatistics.SECONDS_KEY,
    };

    /// <summary>
    /// Parses <paramref name="content"/> into <paramref name="values"/>. An integral number is kept as an
    /// integer when it is exact and fits 32 bits ("4321.0", "1E3"); a member the game cannot use (another
    /// number, true, null, a list, an object, a name or a string with no text form such as invalid UTF-8 or an
    /// escaped lone surrogate) is left out and named in <paramref name="skipped"/>, so the rest still reads.
    /// A name given twice keeps its last usable value, and a later unusable one never removes an earlier one;
    /// for a key of <paramref name="growing"/> only a whole number of at least 0 is usable and the highest
    /// counts. Every repeated or unusable member is named in <paramref name="skipped"/>, and the names whose value
    /// could not be used are added to <paramref name="unusable"/>.
    /// Throws <see cref="JsonException"/> when the text is not a JSON object.
    /// </summary>
    public static void Parse(ReadOnlyMemory<byte> content, Dictionary<string, object> values, List<string> skipped,
        IReadOnlySet<string>? growing = null, ISet<string>? unusable = null)
    {
        // JsonDocument refuses a byte-order mark, which editors like to add
        if (content.Span.StartsWith("\uFEFF"u8))
            content = content[3..];

        using var document = JsonDocument.Parse(content, _readOptions);
        if (document.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException($"the top level is {document.RootElement.ValueKind}, not an object");

        int index = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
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
            bool again = !seen.Add(name);
            if (!TryValue(member.Value, out object? value))
            {
                skipped.Add(again ? name + " (again)" : name);
                unusable?.Add(name);
                continue;
            }
            if (growing is not null && growing.Contains(name))
            {
                if (!TryCount(value, out int count))
                {
                    skipped.Add(again ? name + " (again)" : name);
                    unusable?.Add(name);
                    continue;
                }
                if (values.TryGetValue(name, out object? earlier) && earlier is int kept && kept >= count)
                {
                    skipped.Add($"{name} (again, {count} below {kept})");
                    continue;
                }
                value = count;
            }
            if (again)
                skipped.Add(name + " (again)");
            values[name] = value;
        }
    }

    /// <summary>A value of a key that only grows: a whole number of at least 0 (also in quotes, "4321").</summary>
    public static bool TryCount(object value, out int count)
    {
        count = 0;
        return value switch
        {
            int n => (count = n) >= 0,
            string text => TryIntegral(text, out count) && count >= 0,
            _ => false,
        };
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
