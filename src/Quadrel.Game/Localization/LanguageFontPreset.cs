using Quadrel.Engine;

namespace MultiLanguage;

/// <summary>How a label looks in one language: font, style, size, letter case and line spacing.</summary>
public record LanguageFontPreset
{
    public const int DEFAULT_SIZE = 60;
    private const int MAX_SIZE = 512;
    private const float MAX_LINE_SPACING = 10f;

    /// <summary>The font; none leaves the label's designed font alone.</summary>
    public FontFace? Font { get; init; }
    public PresetFontStyle FontStyle { get; init; } = PresetFontStyle.Normal;
    public int Size { get; init; } = DEFAULT_SIZE;
    public CaseFormat CaseFormat { get; init; } = CaseFormat.Normal;
    /// <summary>Kept with the preset; labels do not apply it.</summary>
    public float LetterSpacing { get; init; }
    public float LineSpacing { get; init; } = 1f;

    /// <summary>The face to draw with: <see cref="Font"/> (or <paramref name="designed"/>) in the preset's weight.</summary>
    public FontFace ResolveFace(FontFace designed)
    {
        ArgumentNullException.ThrowIfNull(designed);
        var bold = FontStyle is PresetFontStyle.Bold or PresetFontStyle.BoldAndItalic;
        var face = Font ?? designed;
        return face.Bold == bold ? face : face with { Bold = bold };
    }

    /// <summary>This preset with every value a label cannot use replaced by its default.</summary>
    internal LanguageFontPreset Checked() => this with
    {
        Font = CheckedFont(Font),
        FontStyle = Enum.IsDefined(FontStyle) ? FontStyle : PresetFontStyle.Normal,
        Size = Size is > 0 and <= MAX_SIZE ? Size : DEFAULT_SIZE,
        CaseFormat = Enum.IsDefined(CaseFormat) ? CaseFormat : CaseFormat.Normal,
        LetterSpacing = float.IsFinite(LetterSpacing) ? LetterSpacing : 0f,
        LineSpacing = LineSpacing is > 0f and <= MAX_LINE_SPACING ? LineSpacing : 1f,
    };

    // a face without a family is no font at all: the label keeps its own
    private static FontFace? CheckedFont(FontFace? font) =>
        font is null || string.IsNullOrWhiteSpace(font.Family) ? null : font;
}
