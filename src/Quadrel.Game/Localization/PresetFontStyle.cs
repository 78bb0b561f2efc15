namespace MultiLanguage;

/// <summary>The font style a preset gives a label.</summary>
public enum PresetFontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
    BoldAndItalic = 3,
}
