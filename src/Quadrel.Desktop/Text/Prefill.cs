namespace Quadrel.Desktop.Text;

/// <summary>The glyphs a font loads up front for its language's script, so most texts need no atlas rebuild (the
/// letters of the current language's table come with the face as well).</summary>
internal static class Prefill
{
    private static readonly int[] _latin = Build((0x20, 0x7E), (0xA0, 0xFF), (0x2013, 0x2014), (0x2018, 0x201D), (0x2022, 0x2022), (0x2026, 0x2026));
    private static readonly int[] _cyrillic = Build((0x20, 0x7E), (0xA0, 0xFF), (0x400, 0x45F), (0x2013, 0x2014), (0x2018, 0x201E), (0x2026, 0x2026));
    private static readonly int[] _japanese = Build((0x20, 0x7E), (0x3000, 0x3002), (0x300C, 0x300D), (0x3041, 0x3096), (0x30A1, 0x30FC), (0xFF01, 0xFF01), (0xFF1F, 0xFF1F));
    private static readonly int[] _ascii = Build((0x20, 0x7E));

    /// <summary>The usual set of a face chosen for <paramref name="language"/>, by the script the manifest gives it.</summary>
    public static int[] For(string? language) => LanguageCodes.ScriptOf(language) switch
    {
        MultiLanguage.Scripts.Cyrillic => _cyrillic,
        MultiLanguage.Scripts.Japanese => _japanese,
        MultiLanguage.Scripts.Korean or MultiLanguage.Scripts.SimplifiedHan or MultiLanguage.Scripts.TraditionalHan => _ascii,
        _ => _latin,
    };

    /// <summary>
    /// Both ends are included, so (0x20, 0x7E) gives 95 codepoints; overlapping ranges would repeat
    /// theirs.
    /// </summary>
    private static int[] Build(params (int From, int To)[] ranges)
    {
        var list = new List<int>();
        foreach (var (from, to) in ranges)
            for (var c = from; c <= to; c++) list.Add(c);
        return list.ToArray();
    }
}
