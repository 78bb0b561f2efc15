/*
 * Picks a font file by trying known file names in known system folders, for when fontconfig is
 * missing or gives no usable file. Find walks the running system's folders and, in each, the names
 * Candidates ranks by family, language and weight; the first file that exists wins. Only existence
 * is checked, no font is read here. No state is kept: FontLocator caches the answer, null
 * included.
 */
using Quadrel.Engine;

namespace Quadrel.Desktop.Text;

/// <summary>Known font files of Windows, macOS and common Linux folders, by language and weight.</summary>
internal static class FontFolders
{
    public static FontSource? Find(FontFace face)
    {
        var lang = LanguageCodes.ToFontconfig(face.Language) ?? "";
        // Folder order outranks name order: a generic name in an earlier folder is taken before
        // the family's own file in a later one.
        foreach (var dir in Folders())
        {
            if (!Directory.Exists(dir)) continue;
            foreach (var name in Candidates(face.Family, lang, face.Bold))
            {
                var path = Path.Combine(dir, name);
                // Only names starting with NotoSansCJK get a face index by language, the rest open
                // at face 0. Bold Korean found as malgunbd.ttf is used as it is; found as
                // AppleSDGothicNeo.ttc it gets Embolden.
                if (File.Exists(path))
                    return new FontSource(path, name.StartsWith("NotoSansCJK", StringComparison.Ordinal) ? CjkFace(lang) : 0,
                        Embolden: face.Bold && !IsBoldFile(name));
            }
        }
        // Null makes FontLibrary use its built-in font for the face.
        return null;
    }

    private static IEnumerable<string> Folders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts/opentype/noto";
            yield return "/usr/share/fonts/truetype/noto";
            yield return "/usr/share/fonts/truetype/dejavu";
            yield return "/usr/share/fonts/TTF";
            yield return "/usr/share/fonts/noto";
        }
    }

    private static IEnumerable<string> Candidates(string family, string lang, bool bold)
    {
        var compact = family.Replace(" ", "", StringComparison.Ordinal);
        if (compact.Length > 0 && !compact.Equals("sans-serif", StringComparison.OrdinalIgnoreCase))
        {
            // Bold "Noto Sans" tries NotoSans-Bold.ttf, NotoSans-Bold.otf, then NotoSansbd.ttf.
            yield return compact + (bold ? "-Bold" : "-Regular") + ".ttf";
            yield return compact + (bold ? "-Bold" : "-Regular") + ".otf";
            yield return compact + (bold ? "bd" : "") + ".ttf";
        }
        var cjk = MultiLanguage.Scripts.IsCjk(LanguageCodes.ScriptOf(lang));
        if (cjk)
        {
            // These must precede the general fonts below, which would match first and leave CJK
            // text without glyphs; without fontconfig no later search by codepoint makes up for
            // it.
            foreach (var n in CjkFiles(lang, bold)) yield return n;
            yield return bold ? "NotoSansCJK-Bold.ttc" : "NotoSansCJK-Regular.ttc";
        }
        // Windows, macOS, then Linux
        yield return bold ? "segoeuib.ttf" : "segoeui.ttf";
        yield return bold ? "Arial Bold.ttf" : "Arial.ttf";
        yield return bold ? "arialbd.ttf" : "arial.ttf";
        yield return bold ? "NotoSans-Bold.ttf" : "NotoSans-Regular.ttf";
        yield return bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";
    }

    // a file of a bold face; any other stands in for bold made bolder
    private static bool IsBoldFile(string name) =>
        name.Contains("Bold", StringComparison.Ordinal) || name.Contains("W6", StringComparison.Ordinal)
        || name.EndsWith("bd.ttf", StringComparison.Ordinal) || name.EndsWith("bd.ttc", StringComparison.Ordinal)
        || name is "YuGothB.ttc" or "meiryob.ttc" or "segoeuib.ttf";

    // the faces of the Noto CJK collections: Japanese, Korean, simplified and traditional Chinese
    private static int CjkFace(string lang) => lang switch { "ko" => 1, "zh-cn" => 2, "zh-tw" => 3, _ => 0 };

    /// <summary>
    /// Called only for CJK scripts, so the last arm serves zh-cn and any other such tag. The name
    /// that ends each list ignores bold, and Find marks it for emboldening.
    /// </summary>
    private static IEnumerable<string> CjkFiles(string lang, bool bold) => lang switch
    {
        "ja" => [bold ? "YuGothB.ttc" : "YuGothM.ttc", bold ? "meiryob.ttc" : "meiryo.ttc", bold ? "ヒラギノ角ゴシック W6.ttc" : "ヒラギノ角ゴシック W3.ttc",
            "ヒラギノ角ゴシック W3.ttc"],
        "ko" => [bold ? "malgunbd.ttf" : "malgun.ttf", "AppleSDGothicNeo.ttc"],
        "zh-tw" => [bold ? "msjhbd.ttc" : "msjh.ttc", "PingFang.ttc"],
        _ => [bold ? "msyhbd.ttc" : "msyh.ttc", "PingFang.ttc"],
    };
}
