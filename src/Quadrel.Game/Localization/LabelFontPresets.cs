using System.Runtime.CompilerServices;
using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>
/// Presets for the labels the screens make by size and weight: the shipped running-text preset
/// (<see cref="FontStylePresetNames.Body"/>) with its faces and line spacings per language, its sizes scaled so
/// that the default look has the label's designed size, and the label's weight in every language. Letter case
/// stays as written. Presets are shared: one per resources, size and weight (main thread only).
/// </summary>
public static class LabelFontPresets
{
    private static readonly ConditionalWeakTable<Resources, Dictionary<(int Size, bool Bold), FontStylePreset>> _cache = new();
    private static readonly ConditionalWeakTable<Resources, Dictionary<(int Size, bool Bold), FontStylePreset>> _fixed = new();
    private static readonly ConditionalWeakTable<Resources, FontStylePreset> _bases = new();

    /// <summary>The preset of a label of <paramref name="fontSize"/> canvas units, bold or not.</summary>
    public static FontStylePreset For(World world, float fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(world);
        var size = ToSize(fontSize);
        var presets = _cache.GetValue(world.Resources, static _ => new Dictionary<(int, bool), FontStylePreset>());
        if (!presets.TryGetValue((size, bold), out var preset))
        {
            var basis = _bases.GetValue(world.Resources, r => FontStylePreset.Load(r, world.Log, FontStylePresetNames.Body));
            preset = Derive(basis, size, bold);
            presets[(size, bold)] = preset;
        }
        return preset;
    }

    /// <summary>
    /// The preset of a label that shows only digits and Latin letters (scores, the game's name): the default look in
    /// every language, so that a number or the name keeps its face and size when the language changes.
    /// </summary>
    public static FontStylePreset Fixed(World world, float fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(world);
        var size = ToSize(fontSize);
        var presets = _fixed.GetValue(world.Resources, static _ => new Dictionary<(int, bool), FontStylePreset>());
        if (!presets.TryGetValue((size, bold), out var preset))
        {
            var full = For(world, fontSize, bold);
            preset = new FontStylePreset
            {
                FontStyleName = full.FontStyleName + " fixed",
                Default = full.Default,
                Alternatives = [],
            };
            presets[(size, bold)] = preset;
        }
        return preset;
    }

    /// <summary><paramref name="basis"/> at <paramref name="size"/> for its default look, in one weight.</summary>
    internal static FontStylePreset Derive(FontStylePreset basis, int size, bool bold)
    {
        var style = bold ? PresetFontStyle.Bold : PresetFontStyle.Normal;
        var ratio = (float)size / basis.Default.Size;
        var alternatives = new AlternativeLanguageFontPreset[basis.Alternatives.Length];
        for (var i = 0; i < alternatives.Length; i++)
        {
            var alternative = basis.Alternatives[i];
            alternatives[i] = alternative with
            {
                Size = ToSize(alternative.Size * ratio),
                FontStyle = style,
                CaseFormat = CaseFormat.Normal,
            };
        }
        return new FontStylePreset
        {
            FontStyleName = $"{basis.FontStyleName} {size}{(bold ? " bold" : "")}",
            Default = basis.Default with { Size = size, FontStyle = style, CaseFormat = CaseFormat.Normal },
            Alternatives = alternatives,
        };
    }

    private static int ToSize(float size) =>
        float.IsFinite(size) ? Math.Clamp((int)MathF.Round(size), 1, 512) : LanguageFontPreset.DEFAULT_SIZE;
}
