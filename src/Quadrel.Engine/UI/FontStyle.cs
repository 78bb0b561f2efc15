namespace Quadrel.Engine;

/// <summary>The style of a label's font. The desktop backend has no italic faces and draws italic as upright.</summary>
public enum FontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}
