/*
 * Turns a JSON resource into a typed settings object through the contracts of SettingsJsonContext;
 * failure comes back as false with a log line, so ScreenAndLanguages.Load can fall back to an
 * empty object.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>Reads a settings asset (JSON text) by resource path; a missing or unreadable one is one log line.</summary>
internal static class SettingsAsset
{
    public static bool TryLoad<T>(Resources resources, Log log, string path, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        var text = resources.LoadText(path);
        if (text is null)
        {
            log.Write($"Settings asset {path} is missing");
            return false;
        }
        // The JSON reader refuses a leading byte-order mark, so it is cut off; an empty text goes
        // on and fails as damaged.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try
        {
            // A type without a JsonSerializable entry in the context ends in the catch below.
            if (SettingsJsonContext.Default.GetTypeInfo(typeof(T)) is not JsonTypeInfo<T> contract)
                throw new NotSupportedException($"{typeof(T).Name} has no JSON contract in {nameof(SettingsJsonContext)}");
            value = JsonSerializer.Deserialize(text, contract);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException)
        {
            log.Write($"Settings asset {path} is damaged ({e.Message})");
            return false;
        }
        // The JSON literal null deserializes without an exception.
        if (value is null) log.Write($"Settings asset {path} is empty");
        return value is not null;
    }
}
