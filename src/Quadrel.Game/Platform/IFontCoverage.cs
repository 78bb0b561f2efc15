namespace Quadrel.Game;

/// <summary>What the fonts of the machine can draw, so the game never offers a language whose letters would draw as nothing.</summary>
public interface IFontCoverage
{
    /// <summary>
    /// True when every character of <paramref name="text"/> other than white space has a glyph in some installed
    /// font. May wait (briefly, once) for the fonts to be listed; also true where the fonts cannot be asked.
    /// </summary>
    bool CanDraw(string text);
}
