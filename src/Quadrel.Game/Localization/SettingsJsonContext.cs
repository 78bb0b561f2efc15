using System.Text.Json;
using System.Text.Json.Serialization;

namespace MultiLanguage;

/// <summary>
/// Compile-time JSON contracts of the settings assets, so reading them needs no reflection and survives trimming.
/// Enum members are read by name only: a number where a name belongs is a damaged asset.
/// </summary>
[JsonSourceGenerationOptions(
    AllowTrailingCommas = false,
    ReadCommentHandling = JsonCommentHandling.Disallow,
    MaxDepth = 16,
    Converters = [typeof(NamedEnumConverter<PresetFontStyle>),
        typeof(NamedEnumConverter<CaseFormat>), typeof(Vector2ArrayConverter)])]
[JsonSerializable(typeof(Languages))]
[JsonSerializable(typeof(ScreenAndLanguages))]
[JsonSerializable(typeof(FontStylePreset))]
[JsonSerializable(typeof(FontStylePresetAsset))]
[JsonSerializable(typeof(LanguageManifest))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext;
