using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Measures a text in pixels of the logical canvas, lines separated by '\n'.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, FontFace font, float size, float lineSpacing = 1f);
}

/// <summary>A measurer without fonts, for headless runs: every character is 0.55 em wide.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, FontFace font, float size, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        int lines = 1, longest = 0, current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n') { lines++; current = 0; continue; }
            current++;
            longest = Math.Max(longest, current);
        }
        return new Vector2(longest * size * 0.55f, size * (1 + (lines - 1) * lineSpacing));
    }
}
