using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>Measures texts with the very fonts the window draws them with, so layout matches the picture.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(string text, FontFace font, float size, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(text);
        return fonts.Measure(text, font, size, lineSpacing);
    }
}
