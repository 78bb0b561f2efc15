/*
 * Turns the JSON text of a resource into a typed object; TryLoad answers false for missing,
 * unparsable or null content, so callers need no exception handling for those cases.
 */
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>Reads a settings asset (JSON text) by resource path; a missing or unreadable one is one log line.</summary>
internal static class SettingsAsset
{
    /// <summary>
    /// Enum values must be names, not numbers; comments, trailing commas or nesting beyond 16
    /// levels make the parse throw, which TryLoad logs as damage.
    /// </summary>
    private static readonly JsonSerializerOptions _options = new()
    {
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 16,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false), new Vector2ArrayConverter() },
    };

    public static bool TryLoad<T>(Resources resources, Log log, string path, [NotNullWhen(true)] out T? value) where T : class
    {
        value = null;
        var text = resources.LoadText(path);
        if (text is null)
        {
            log.Write($"Settings asset {path} is missing");
            return false;
        }
        // The serializer rejects a leading byte order mark in a string, so it is cut off first.
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        try
        {
            value = JsonSerializer.Deserialize<T>(text, _options);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException)
        {
            log.Write($"Settings asset {path} is damaged ({e.Message})");
            return false;
        }
        // The JSON literal null parses without an exception; empty text throws and counts as
        // damaged.
        if (value is null) log.Write($"Settings asset {path} is empty");
        return value is not null;
    }
}
