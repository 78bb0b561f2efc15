using System.Globalization;

namespace Quadrel.Desktop.Text;

/// <summary>Reads what <c>fc-match -f '%{file}\n%{index}'</c> prints.</summary>
public static class FcMatchOutput
{
    public const string Format = "%{file}\\n%{index}";

    /// <summary>The file and face index, or null when the answer names no file. A missing or unreadable index means face 0.</summary>
    public static FontSource? Parse(string? output)
    {
        if (string.IsNullOrWhiteSpace(output)) return null;
        var lines = output.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var file = lines[0].Trim();
        if (file.Length == 0) return null;
        var index = 0;
        if (lines.Length > 1 && int.TryParse(lines[1].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var i))
            index = i;
        return new FontSource(file, index);
    }
}
