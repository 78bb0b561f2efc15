namespace Quadrel.Engine;

/// <summary>
/// A font by description: a family or fontconfig-style pattern ("sans-serif", "Noto Sans CJK JP"), weight,
/// and the language whose glyphs it must cover. The backend resolves it to a system font.
/// </summary>
public sealed record FontFace(string Family, bool Bold = false, string? Language = null)
{
    public static readonly FontFace Default = new("sans-serif");
    public static readonly FontFace DefaultBold = new("sans-serif", Bold: true);
}
