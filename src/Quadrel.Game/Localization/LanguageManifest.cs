using System.Text.Json;
using Quadrel.Game;

namespace MultiLanguage;

/// <summary>
/// The language manifest: every language the game ships, in the order of the language list. It is the list asset
/// itself (resource "LanguageList", Assets/LanguageList.json), read by the language names, the first-start choice,
/// the device language, the system language detector, the fonts' language codes and the font presets. Adding a
/// language is one entry here and its translation table, Assets/Languages/NAME.json.
/// </summary>
public sealed class LanguageManifest
{
    private static readonly Lazy<LanguageManifest> _shipped = new(() => Parse(GameAssets.ReadText(Languages.RESOURCE_PATH), out _));
    private Dictionary<string, LanguageEntry> _byName = new(StringComparer.Ordinal);
    private Dictionary<string, (string Device, LanguageEntry Language)> _byDevice = new(StringComparer.Ordinal);
    private Dictionary<string, string> _deviceByLocale = new(StringComparer.OrdinalIgnoreCase);
    private Dictionary<string, LanguageEntry> _byFontLanguage = new(StringComparer.OrdinalIgnoreCase);

    public LanguageEntry[] LanguageList { get; init; } = [];

    /// <summary>The manifest the game carries. Should it not parse, the game runs in English alone.</summary>
    public static LanguageManifest Shipped => _shipped.Value;

    /// <summary>The entry named exactly <paramref name="name"/> (letter case included), or null.</summary>
    public LanguageEntry? Find(string? name) =>
        name is not null && _byName.TryGetValue(name, out var entry) ? entry : null;

    /// <summary>The entry whose fonts are chosen by <paramref name="code"/> ("zh-tw", any letter case), or null.</summary>
    public LanguageEntry? FindByFontLanguage(string? code) =>
        code is not null && _byFontLanguage.TryGetValue(code, out var entry) ? entry : null;

    /// <summary>
    /// The language a device language chooses and the device language's own spelling; blanks, hyphens,
    /// underscores and letter case do not matter ("Chinese Traditional"). False for a device language no
    /// entry names.
    /// </summary>
    public bool TryFindDevice(string? deviceLanguage, out string device, out LanguageEntry language)
    {
        device = "";
        language = null!;
        var key = DeviceKey(deviceLanguage);
        if (key is null || !_byDevice.TryGetValue(key, out var found)) return false;
        (device, language) = found;
        return true;
    }

    /// <summary>
    /// The device language of a locale given as its language subtag and the subtags after it ("zh" and
    /// ["Hant", "TW"]): a script subtag decides first, then a region (the last one given), then the language alone.
    /// Empty when no entry lists the locale.
    /// </summary>
    public string DeviceForLocale(string language, IReadOnlyList<string> subtags)
    {
        ArgumentNullException.ThrowIfNull(subtags);
        if (string.IsNullOrEmpty(language)) return "";
        foreach (var tag in subtags)
            if (tag.Length == 4 && _deviceByLocale.TryGetValue(language + "-" + tag, out var byScript)) return byScript;
        for (var i = subtags.Count - 1; i >= 0; i--)
            if (subtags[i].Length != 4 && _deviceByLocale.TryGetValue(language + "-" + subtags[i], out var byRegion)) return byRegion;
        return _deviceByLocale.TryGetValue(language, out var plain) ? plain : "";
    }

    /// <summary>
    /// Reads a manifest. Entries without a usable name (ASCII letters), a name of their own or with a name
    /// already taken are left out, each with a reason in <paramref name="problems"/>; text that does not parse
    /// gives a manifest of English alone.
    /// </summary>
    public static LanguageManifest Parse(string? text, out List<string> problems)
    {
        problems = new List<string>();
        LanguageManifest? read = null;
        if (text is not null)
        {
            if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
            try { read = JsonSerializer.Deserialize(text, SettingsJsonContext.Default.LanguageManifest); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                problems.Add($"the manifest does not parse ({e.Message})");
            }
        }
        else problems.Add("the manifest is missing");
        var kept = new List<LanguageEntry>();
        foreach (var entry in read?.LanguageList ?? [])
        {
            if (entry is null || !IsName(entry.LanguageCode) || string.IsNullOrWhiteSpace(entry.LanguageString))
            {
                problems.Add("an entry without a name of ASCII letters and a name of its own");
                continue;
            }
            if (kept.Exists(e => e.LanguageCode == entry.LanguageCode))
            {
                problems.Add($"{entry.LanguageCode} is listed twice");
                continue;
            }
            kept.Add(entry with
            {
                LatinName = entry.LatinName ?? "",
                Script = entry.Script ?? "",
                FontLanguage = entry.FontLanguage ?? "",
                LineSpacing = entry.LineSpacing is > 0.5f and <= 3f ? entry.LineSpacing : 1f,
                Devices = entry.Devices ?? new Dictionary<string, string[]>(),
            });
        }
        if (kept.Count == 0) kept.Add(_englishOnly);
        return Index(kept.ToArray(), problems);
    }

    private static readonly LanguageEntry _englishOnly = new()
    {
        LanguageCode = LanguageNames.English, LanguageString = "English", LatinName = "English", Script = Scripts.Latin,
        FontLanguage = "en", Devices = new Dictionary<string, string[]> { [LanguageNames.English] = ["en"] },
    };

    private static LanguageManifest Index(LanguageEntry[] entries, List<string> problems)
    {
        var manifest = new LanguageManifest { LanguageList = entries };
        foreach (var entry in entries)
        {
            manifest._byName[entry.LanguageCode] = entry;
            if (entry.FontLanguage.Length > 0) manifest._byFontLanguage.TryAdd(entry.FontLanguage, entry);
            foreach (var (device, locales) in entry.Devices)
            {
                var key = DeviceKey(device);
                if (key is null || !manifest._byDevice.TryAdd(key, (device, entry)))
                {
                    problems.Add($"the device language \"{device}\" of {entry.LanguageCode} is unusable or taken");
                    continue;
                }
                foreach (var locale in locales ?? [])
                    if (!string.IsNullOrWhiteSpace(locale) && !manifest._deviceByLocale.TryAdd(locale.Trim().Replace('_', '-'), device))
                        problems.Add($"the locale {locale} of {device} is taken");
            }
        }
        return manifest;
    }

    private static bool IsName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 64) return false;
        foreach (var ch in name)
            if (!char.IsAsciiLetter(ch)) return false;
        return true;
    }

    // "Chinese Traditional", "chinese-traditional" and "ChineseTraditional" are one device language
    private static string? DeviceKey(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > 64) return null;
        Span<char> buffer = stackalloc char[name.Length];
        var length = 0;
        foreach (var ch in name)
            if (ch is not (' ' or '-' or '_')) buffer[length++] = char.ToLowerInvariant(ch);
        return length == 0 ? null : new string(buffer[..length]);
    }
}
