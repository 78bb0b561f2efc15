using System.Globalization;
using System.Text.Json;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// The settings asset of named colours ("TarnvelColorsPreset"), loaded once per world. A missing or damaged
/// asset, or a damaged entry, is one log line; what could be read stays usable.
/// </summary>
public sealed class ColorsPreset
{
    public const string RESOURCE_PATH = "TarnvelColorsPreset";

    public ColorsPreset(IReadOnlyList<ColorPreset> colors) => Colors = colors ?? [];

    public IReadOnlyList<ColorPreset> Colors { get; }

    /// <summary>
    /// The first entry with both the name and the shade; else the colour of the last entry with the name; else
    /// transparent black.
    /// </summary>
    public Color GetColorByNameShade(ColorName name, ColorShade shade)
    {
        Color? byName = null;
        foreach (var entry in Colors)
        {
            if (entry.ColorName != name) continue;
            if (entry.ColorShade == shade) return entry.ColorPattern;
            byName = entry.ColorPattern;
        }
        return byName ?? new Color(0f, 0f, 0f, 0f);
    }

    /// <summary>The world's preset: read from the asset at first use, then kept among the world's resources.</summary>
    public static ColorsPreset Load(Resources resources, Log log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        if (resources.Load<ColorsPreset>(RESOURCE_PATH) is { } loaded) return loaded;
        var preset = Parse(resources.LoadText(RESOURCE_PATH), log);
        resources.Register(RESOURCE_PATH, preset);
        return preset;
    }

    /// <summary>Reads the asset's text: an object whose "Colors" array holds the entries.</summary>
    public static ColorsPreset Parse(string? text, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (text is null)
        {
            log.Write($"Settings asset {RESOURCE_PATH} is missing");
            return new ColorsPreset([]);
        }
        var colors = new List<ColorPreset>();
        try
        {
            using var doc = JsonDocument.Parse(text.TrimStart('\uFEFF'), new JsonDocumentOptions { MaxDepth = 8 });
            if (!doc.RootElement.TryGetProperty("Colors", out var array) || array.ValueKind != JsonValueKind.Array)
                throw new JsonException("no Colors array");
            var bad = 0;
            foreach (var item in array.EnumerateArray())
            {
                if (ReadEntry(item) is { } entry) colors.Add(entry);
                else bad++;
            }
            if (bad > 0) log.Write($"Settings asset {RESOURCE_PATH}: skipped {bad} damaged entries");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            log.Write($"Settings asset {RESOURCE_PATH} is damaged ({e.Message})");
        }
        return new ColorsPreset(colors);
    }

    private static ColorPreset? ReadEntry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        var label = Str(item, "ColorStringName") ?? "";
        if (!Enum.TryParse<ColorName>(Str(item, "ColorName"), out var name) || !Enum.IsDefined(name)) return null;
        if (!Enum.TryParse<ColorShade>(Str(item, "ColorShade"), out var shade) || !Enum.IsDefined(shade)) return null;
        var hex = Str(item, "ColorPattern");
        if (hex is not { Length: 7 } || hex[0] != '#'
            || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
            return null;
        return new ColorPreset(label, name, shade, Color.FromHex(hex));
    }

    private static string? Str(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
}
