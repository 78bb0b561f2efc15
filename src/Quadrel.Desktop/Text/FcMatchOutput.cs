using System.Globalization;

namespace Quadrel.Desktop.Text;

/// <summary>Reads what <c>fc-match -f '%{file}\n%{index}\n%{embolden}\n%{weight}'</c> prints.</summary>
public static class FcMatchOutput
{
    public const string Format = "%{file}\\n%{index}\\n%{embolden}\\n%{weight}";

    /// <summary>
    /// The file and face index, or null when the answer names no file. A missing or unreadable index means face 0.
    /// The face is to be made bolder when fontconfig says so (it has no bold face for a bold request), or, where its
    /// configuration does not, when <paramref name="boldAsked"/> found a face lighter than bold.
    /// </summary>
    public static FontSource? Parse(string? output, bool boldAsked = false)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        var lines = output.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var file = lines[0].Trim();
        if (file.Length == 0) return null;
        var index = 0;
        if (lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var i))
            index = i;
        var embolden = lines.Length > 2 && lines[2].Trim().Equals("True", StringComparison.OrdinalIgnoreCase);
        if (boldAsked && !embolden && lines.Length > 3
            && double.TryParse(lines[3].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var weight) && weight < 180)
            embolden = true;
        return new FontSource(file, index, embolden);
    }
}
