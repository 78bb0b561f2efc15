using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Quadrel.Engine;

/// <summary>
/// Writes the player record as compact JSON (the game in progress is the rules' saved-game text): members in declaration order, no
/// whitespace, absent strings and lists as null.
/// </summary>
internal static class RecordWriter
{
    // the relaxed encoder gives the usual escapes (\" \\ \n, \u00XX for other controls) and leaves letters such as
    // ñ as they are, instead of the default's \u0022 for every quote of the nested game text
    private static readonly JsonWriterOptions _options = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    internal static string ToJson(Scores record)
    {
        var buffer = new ArrayBufferWriter<byte>(512);
        using (var w = new Utf8JsonWriter(buffer, _options))
        {
            w.WriteStartObject();
            w.WriteString("LastSaveDate", DateText.Format(record.LastSaveDate));
            w.WriteBoolean("IsMusic", record.IsMusic);
            w.WriteBoolean("IsColor", record.IsColor);
            w.WriteString("Language", record.Language);
            w.WriteNumber("CurrentRecordPoints", record.CurrentRecordPoints);
            w.WriteString("GameProgress", record.GameProgress);
            w.WritePropertyName("CurrentDifficulty");
            WriteDifficulty(w, record.CurrentDifficulty);
            w.WriteNumber("CurrentLevel", record.CurrentLevel);
            // a member of this version's own, after the others: earlier readers skip it
            if (!string.IsNullOrEmpty(record.GameMoves)) w.WriteString("GameMoves", record.GameMoves);
            if (record.CompletedLevels is { IsEmpty: false } levels)
            {
                w.WritePropertyName("CompletedLevels");
                levels.Write(w);
            }
            if (record.GameLevel is { } level) w.WriteNumber("GameLevel", level);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The shortest text that reads back to the same float, always with a decimal point ("0.0", "0.25",
    /// "1.0E-05"). Infinity and NaN have no JSON form and are written as 0.0.
    /// </summary>
    internal static string FormatFloat(float value)
    {
        if (!float.IsFinite(value))
            return "0.0";
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var exponent = text.IndexOf('E', StringComparison.Ordinal);
        var mantissa = exponent < 0 ? text : text[..exponent];
        if (mantissa.Contains('.', StringComparison.Ordinal))
            return text;
        return exponent < 0 ? text + ".0" : mantissa + ".0" + text[exponent..];
    }

    private static void WriteDifficulty(Utf8JsonWriter w, LevelDifficulty difficulty)
    {
        w.WriteStartObject();
        w.WriteString("DifficultyName", difficulty.DifficultyName);
        w.WritePropertyName("MainColor");
        WriteColor(w, difficulty.MainColor);
        w.WritePropertyName("SecondColor");
        WriteColor(w, difficulty.SecondColor);
        // a picture has no text form; the level screens pick it again from their own list
        w.WriteNull("Emoji");
        w.WriteEndObject();
    }

    private static void WriteColor(Utf8JsonWriter w, Color color)
    {
        w.WriteStartObject();
        w.WritePropertyName("r");
        w.WriteRawValue(FormatFloat(color.R), skipInputValidation: true);
        w.WritePropertyName("g");
        w.WriteRawValue(FormatFloat(color.G), skipInputValidation: true);
        w.WritePropertyName("b");
        w.WriteRawValue(FormatFloat(color.B), skipInputValidation: true);
        w.WritePropertyName("a");
        w.WriteRawValue(FormatFloat(color.A), skipInputValidation: true);
        w.WriteEndObject();
    }
}
