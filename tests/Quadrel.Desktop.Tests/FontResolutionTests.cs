/*
 * Checks the text handling around fontconfig. FcMatchOutput reads a font file and face from an
 * fc-match answer, FontPattern writes the query for a FontFace, LanguageCodes turns language names
 * into codes and FontCharset answers which codepoints a font covers. Unusable input gives null or
 * a default rather than an exception.
 */
using Quadrel.Desktop.Text;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

public class FontResolutionTests
{
    /// <summary>
    /// The first line is the path, spaces included, and the second the face index; a missing,
    /// unreadable or negative index falls back to 0. Windows line endings must not stick to the
    /// path.
    /// </summary>
    [Theory]
    [InlineData("/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf\n0", "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf", 0)]
    [InlineData("/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc\n2\n", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", 2)]
    [InlineData("C:\\Fonts\\a b.ttc\r\n3\r\n", "C:\\Fonts\\a b.ttc", 3)]
    [InlineData("/fonts/x.ttf", "/fonts/x.ttf", 0)]           // no index line: the first face
    [InlineData("/fonts/x.ttf\nnot-a-number", "/fonts/x.ttf", 0)]
    [InlineData("/fonts/x.ttf\n-1", "/fonts/x.ttf", 0)]
    public void Fc_match_answers_give_the_file_and_face(string output, string file, int index) =>
        Assert.Equal(new FontSource(file, index), FcMatchOutput.Parse(output));

    /// <summary>
    /// The last row has an index but a blank path, and an index alone is of no use.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \n ")]
    [InlineData("\n2")]
    public void Fc_match_answers_without_a_file_give_nothing(string? output) => Assert.Null(FcMatchOutput.Parse(output));

    /// <summary>
    /// Dash, colon, equals sign and comma have a meaning in a fontconfig pattern, so they are
    /// escaped in the family; otherwise the "Evil" row would add a property of its own. A blank
    /// family becomes sans-serif, and a language without a code leaves the lang part out.
    /// </summary>
    [Theory]
    [InlineData("sans-serif", false, null, "sans\\-serif")]
    [InlineData("sans-serif", true, "Japanese", "sans\\-serif:bold:lang=ja")]
    [InlineData("Noto Sans CJK JP", false, "Chinese", "Noto Sans CJK JP:lang=zh-cn")]
    [InlineData("Evil:family=x,y", false, "pt-BR", "Evil\\:family\\=x\\,y:lang=pt-br")]
    [InlineData("  ", false, "Klingon!", "sans\\-serif")]
    [InlineData("DejaVu Sans", true, "ru", "DejaVu Sans:bold:lang=ru")]
    public void Patterns_escape_the_family_and_name_weight_and_language(string family, bool bold, string? language, string expected) =>
        Assert.Equal(expected, FontPattern.For(new FontFace(family, bold, language)));

    /// <summary>
    /// The codepoint is written in lower-case hexadecimal, without a prefix.
    /// </summary>
    [Fact]
    public void A_pattern_can_ask_for_a_codepoint() =>
        Assert.Equal("sans\\-serif:lang=ko:charset=ac00", FontPattern.For(new FontFace("sans-serif", false, "Korean"), 0xAC00));

    /// <summary>
    /// Names match in any letter case, and tags are lower-cased with a hyphen in place of the
    /// underscore.
    /// </summary>
    [Theory]
    [InlineData("Russian", "ru")]
    [InlineData("vietnamese", "vi")]
    [InlineData("Chinese", "zh-cn")]
    [InlineData("zh_TW", "zh-tw")]
    [InlineData("English", "en")]
    [InlineData(null, null)]
    [InlineData("", null)]
    [InlineData("x", null)]
    [InlineData("no such language", null)]
    public void Language_names_and_tags_map_to_fontconfig_codes(string? language, string? code) =>
        Assert.Equal(code, LanguageCodes.ToFontconfig(language));

    [Fact]
    public void A_charset_answers_coverage_by_range()
    {
        // Ranges are hexadecimal, include both ends and may come out of order; the lone 4e00 is a
        // range of one.
        var cs = FontCharset.Parse("3000-303f 20-7e a0-17f 4e00\n");
        Assert.NotNull(cs);
        Assert.Equal(4, cs.RangeCount);
        // These values sit on the edges of the ranges or inside them, and the next list sits
        // mostly one step outside, where an off-by-one error would show.
        foreach (var cp in new[] { 0x20, 0x41, 0x7E, 0xA0, 0x17F, 0x3000, 0x3020, 0x303F, 0x4E00 }) Assert.True(cs.Contains(cp), $"{cp:x}");
        foreach (var cp in new[] { 0x1F, 0x7F, 0x9F, 0x180, 0x2FFF, 0x3040, 0x4E01, 0x10FFFF }) Assert.False(cs.Contains(cp), $"{cp:x}");
    }

    /// <summary>
    /// One bad part voids the whole set: 20-7e is fine, but 110000 lies past the last Unicode
    /// codepoint, 10FFFF. A reversed range is refused too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("20-zz")]
    [InlineData("7e-20")]
    [InlineData("20-7e 110000")]
    [InlineData("-")]
    public void Damaged_charsets_give_nothing(string? text) => Assert.Null(FontCharset.Parse(text));
}
