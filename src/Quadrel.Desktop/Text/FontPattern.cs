using System.Text;
using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>Builds the fontconfig pattern for a font description ("Noto Sans:bold:lang=ja").</summary>
public static class FontPattern
{
    public static string For(FontFace face, int? mustCover = null)
    {
        ArgumentNullException.ThrowIfNull(face);
        var sb = new StringBuilder();
        var family = string.IsNullOrWhiteSpace(face.Family) ? "sans-serif" : face.Family.Trim();
        foreach (var ch in family)
        {
            // these separate the parts of a pattern; a family name keeps them only when escaped
            if (ch is '\\' or '-' or ':' or ',' or '=') sb.Append('\\');
            sb.Append(ch);
        }
        if (face.Bold) sb.Append(":bold");
        var lang = LanguageCodes.ToFontconfig(face.Language);
        if (lang is not null) sb.Append(":lang=").Append(lang);
        if (mustCover is int cp) sb.Append(":charset=").Append(cp.ToString("x", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}
