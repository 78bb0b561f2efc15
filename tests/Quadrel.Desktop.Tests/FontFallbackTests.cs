/*
 * Runs font lookup and glyph drawing against font sets the tests control. Where real fonts are
 * needed, Fonts builds a throw-away fontconfig setup and returns the environment that selects it.
 * That same environment must go to both InstalledFonts and FontLocator, or the two would see
 * different fonts. A located FontSource is then opened as a FontAtlas and asked for glyphs. The
 * listing test needs no installed font, as it feeds InstalledFonts literal text. xUnit creates an
 * instance per test, so each test has its own folder, which Dispose removes.
 */
using Quadrel.Desktop.Text;
using Quadrel.Engine;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// Fonts on a machine that lacks some: a fontconfig configuration of its own lists only some of the installed
/// font folders, as on a machine where the others were never installed.
/// </summary>
public sealed class FontFallbackTests : IDisposable
{
    private const string CjkFolder = "/usr/share/fonts/opentype/noto";
    private readonly string _dir = Directory.CreateTempSubdirectory("quadrel-fonts-").FullName;

    /// <summary>
    /// The installed fonts appear in here as symbolic links, and a recursive delete removes a link
    /// itself, not the folder or file it points to.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // a configuration whose fonts are the Latin folders and, when given, some CJK files
    private Dictionary<string, string> Fonts(params string[] cjkFiles)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() && Directory.Exists("/etc/fonts/conf.d"), "fontconfig's configuration is the Linux one");
        Assert.SkipUnless(ToolRunner.Run("fc-list", 3000, "--version") is not null, "fontconfig is not installed");
        // Each call gets a folder of its own because one test asks for two font sets in turn:
        // links or cache from the first must not show up in the second.
        var setup = Path.Combine(_dir, Guid.NewGuid().ToString("N"));
        var fonts = Path.Combine(setup, "fonts");
        Directory.CreateDirectory(fonts);
        // A missing Latin folder is passed over, while a missing CJK file below skips the test,
        // since the caller asked for that file by name.
        foreach (var folder in new[] { "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/truetype/noto" })
            if (Directory.Exists(folder)) File.CreateSymbolicLink(Path.Combine(fonts, Path.GetFileName(folder)), folder);
        foreach (var file in cjkFiles)
        {
            var path = Path.Combine(CjkFolder, file);
            Assert.SkipUnless(File.Exists(path), $"{path} is not installed (fonts-noto-cjk)");
            File.CreateSymbolicLink(Path.Combine(fonts, file), path);
        }
        var config = Path.Combine(setup, "fonts.conf");
        // The one font folder named here is the folder of links, which is what hides the machine's
        // other fonts. The cache sits beside it, apart from the user's own, and conf.d brings in
        // the system's matching rules.
        File.WriteAllText(config, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
            <fontconfig>
              <dir>{fonts}</dir>
              <cachedir>{Path.Combine(setup, "cache")}</cachedir>
              <include ignore_missing="yes">/etc/fonts/conf.d</include>
            </fontconfig>
            """);
        return new Dictionary<string, string> { ["FONTCONFIG_FILE"] = config };
    }

    [Fact]
    public void Without_a_hangul_font_korean_cannot_be_drawn_and_with_one_it_can()
    {
        var none = InstalledFonts.OfThisMachine(Fonts());
        // Checked first because an unknown listing refuses nothing: CanDraw would then answer true
        // without having looked at a font.
        Assert.True(none.IsKnown);
        Assert.False(none.CanDraw("한국어 설정"));
        Assert.False(none.CanDraw("日本語"));
        Assert.True(none.CanDraw("Русский Tiếng Việt Français"));

        var cjk = InstalledFonts.OfThisMachine(Fonts("NotoSansCJK-Regular.ttc"));
        Assert.True(cjk.CanDraw("한국어 설정"));
        Assert.True(cjk.CanDraw("繁體中文 简体中文 日本語"));
    }

    [Fact]
    public void A_bold_cjk_face_installed_only_in_regular_is_drawn_bolder_than_the_regular()
    {
        var env = Fonts("NotoSansCJK-Regular.ttc");
        var locator = new FontLocator(_ => { }, InstalledFonts.OfThisMachine(env), env);

        var regular = locator.Find(new FontFace("sans-serif", Language: "ja"));
        var bold = locator.Find(new FontFace("sans-serif", Bold: true, Language: "ja"));

        Assert.NotNull(regular);
        Assert.NotNull(bold);
        // No bold file is linked, so both requests end at the same path and Embolden alone tells
        // the drawing code to thicken the strokes.
        Assert.Equal(regular.Path, bold.Path);
        Assert.False(regular.Embolden);
        Assert.True(bold.Embolden);
        var (thin, heavy) = (Glyph(regular, '語'), Glyph(bold, '語'));
        Assert.True(heavy.Width > thin.Width && heavy.Advance > thin.Advance, "the bold stand-in's strokes are not spread");
    }

    [Fact]
    public void A_face_without_the_script_falls_back_to_an_installed_font_that_has_it_and_what_none_has_draws_as_a_mark()
    {
        var env = Fonts("NotoSansCJK-Regular.ttc");
        var installed = InstalledFonts.OfThisMachine(env);
        var locator = new FontLocator(_ => { }, installed, env);
        // a Latin face asked for Hangul: the answer has it
        var covering = locator.FindCovering(new FontFace("DejaVu Sans", Bold: true), 0xD55C);
        Assert.NotNull(covering);
        // 0xD55C is the syllable 한, which the requested DejaVu face lacks. Only the regular CJK
        // file has it here, so the bold request must also come back emboldened.
        Assert.True(locator.Coverage(covering)!.Contains(0xD55C));
        Assert.True(covering.Embolden);

        var latin = locator.Find(new FontFace("DejaVu Sans"))!;
        using var atlas = FontAtlas.Open(latin, locator.Coverage(latin), 32, out _)!;
        var fallback = FontAtlas.Open(covering, locator.Coverage(covering), 32, out _)!;
        try
        {
            // The callback hands out the fallback for 한 and null for anything else, so 0xE000 has
            // no atlas to come from.
            var chain = new FontChain(FontFace.Default, [atlas], (_, cp) => cp == 0xD55C ? fallback : null, installed.Covers);
            // The codepoints are loaded before the lookups below.
            chain.Ensure(['?', 0xD55C, 0xE000]);

            Assert.True(chain.TryGet(0xD55C, out _, out var hangul));
            Assert.Same(fallback, hangul);
            // a private-use codepoint no font has is drawn, as the replacement, rather than left out
            Assert.True(chain.TryGet(0xE000, out var mark, out _));
            Assert.True(chain.TryGet(FontChain.Replacement, out var question, out _));
            Assert.Equal(question, mark);
        }
        finally { fallback.Dispose(); }
    }

    [Fact]
    public void The_listing_answers_coverage_by_any_font_and_picks_the_nearest_weight_for_a_codepoint()
    {
        // Tab-separated fields: path, face index, weight (80 regular, 200 bold, or a variable
        // range) and hexadecimal codepoint ranges. The damaged line stands before Var.ttf, so
        // finding 한 (D55C, within ac00-d7a3) proves that reading goes on past it.
        var listing = "/f/Latin.ttf\t0\t80\t20-7e\n/f/Han-Regular.ttc\t2\t80\t20-7e 4e00-9fff\n/f/Han-Bold.ttc\t2\t200\t4e00-9fff\n"
            + "damaged line\n/f/Var.ttf\t0\t[0 210]\tac00-d7a3\n";
        var fonts = new InstalledFonts(() => listing);

        Assert.True(fonts.CanDraw("Ab 中文"));
        Assert.True(fonts.CanDraw("한"));
        // One uncovered character is enough to refuse the whole text: the Latin letters are
        // listed, the Cyrillic ones are in no range.
        Assert.False(fonts.CanDraw("Ab ру"));
        // 中 is 4E2D, which both Han files cover, so only the weight decides between them; the face
        // index 2 must survive into the source.
        Assert.Equal(new FontSource("/f/Han-Bold.ttc", 2), fonts.Covering('中', bold: true));
        Assert.Equal(new FontSource("/f/Han-Regular.ttc", 2), fonts.Covering('中', bold: false));
        // a variable font counts as regular: asked for bold it is made bolder
        Assert.Equal(new FontSource("/f/Var.ttf", 0, Embolden: true), fonts.Covering('한', bold: true));
        Assert.Null(fonts.Covering('ж', bold: false));
        // nothing listed: nothing is known, and nothing is refused
        Assert.True(new InstalledFonts(() => null).CanDraw("한국어"));
    }

    private static Glyph Glyph(FontSource source, int codepoint)
    {
        // The atlas is disposed on return, so the tests compare only the glyph's measurements.
        using var atlas = FontAtlas.Open(source, null, 64, out var error);
        Assert.NotNull(atlas);
        atlas.Add([codepoint]);
        Assert.True(atlas.TryGet(codepoint, out var glyph), error);
        return glyph;
    }
}
