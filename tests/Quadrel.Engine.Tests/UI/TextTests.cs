using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

// the headless measurer makes every character 0.55 em wide: at size 20 a character is 11 wide, so a
// 110-wide label holds 10 characters per line
public class TextTests
{
    [Theory]
    [InlineData("hello world foo", "hello\nworld foo")]
    [InlineData("abcdefghijklmno", "abcdefghij\nklmno")]          // a word longer than the line is cut
    [InlineData("ab\ncd ef", "ab\ncd ef")]                       // existing breaks stay
    [InlineData("hello      world", "hello\nworld")]              // no blanks at the line ends
    [InlineData("one two three", "one two\nthree")]
    [InlineData("你好世界你好世界你好世界", "你好世界你好世界你好\n世界")] // no spaces: breaks between characters
    [InlineData("see 你好世界你好世界", "see 你好世界你好\n世界")]
    [InlineData("", "")]
    public void Text_wraps_to_the_rectangle_width(string text, string expected)
    {
        using var ui = new UiScene();
        var label = Label(ui, text, new Vector2(110, 500));
        Assert.Equal(expected, label.WrappedText);
    }

    [Theory]
    // a lone character on the last line: a centred text is balanced over the same number of lines; any other takes
    // only as much down as leaves no lone piece, keeping its width
    [InlineData("ラッキールーレット", 88, true, "ラッキー\nルーレット")]
    [InlineData("ラッキールーレット", 88, false, "ラッキールー\nレット")]
    [InlineData("abcdefghijk", 110, true, "abcdef\nghijk")]
    [InlineData("abcdefghijk", 110, false, "abcdefgh\nijk")]
    [InlineData("あいうえおかきくけこ。", 110, true, "あいうえおか\nきくけこ。")]
    [InlineData("あいうえおかきくけこ。", 110, false, "あいうえおかきく\nけこ。")]
    // small kana, the prolonged sound mark and closing punctuation never start a line; opening brackets never end one
    [InlineData("あいうえおかきくけこッさし", 110, false, "あいうえおかきくけ\nこッさし")]
    [InlineData("あいうえおかきくけこーさし", 110, false, "あいうえおかきくけ\nこーさし")]
    [InlineData("あいうえおかきくけ「こさ」", 110, false, "あいうえおかきくけ\n「こさ」")]
    [InlineData("あいうえおかきくけッこ", 110, true, "あいうえおか\nきくけッこ")]
    [InlineData("アプリをQuadrel Onlineに接続すると、", 110, false, "アプリを\nQuadrel\nOnlineに接続す\nると、")]
    // a katakana word stays whole where the line allows; one wider than the line breaks by the same rules
    [InlineData("あいうえおかきくコンボ", 110, false, "あいうえおかきく\nコンボ")]
    [InlineData("続けて消すとコンボアップ！", 110, false, "続けて消すと\nコンボアップ！")]
    [InlineData("ルーレットルーレット", 88, false, "ルーレットルー\nレット")]
    // a short last line of more than one piece, or a longer one, is left as the greedy wrap made it
    [InlineData("你好世界你好世界你好世界", 110, false, "你好世界你好世界你好\n世界")]
    [InlineData("one two three a b", 110, false, "one two\nthree a b")]
    public void Unspaced_scripts_break_between_characters_by_their_rules_and_leave_no_lone_character(string text, float width, bool centred, string expected)
    {
        using var ui = new UiScene();
        var label = Label(ui, text, new Vector2(width, 500));
        if (centred) label.Alignment = TextAlign.MiddleCenter;
        Assert.Equal(expected, label.WrappedText);
    }

    [Fact]
    public void Draw_command_carries_wrapped_text_in_canvas_pixels()
    {
        using var ui = new UiScene(540, 960); // canvas scale 0.5
        var label = Label(ui, "hello world foo", new Vector2(110, 500));
        label.Alignment = TextAlign.MiddleCenter;
        label.FontStyle = FontStyle.Bold;
        label.LineSpacing = 1.2f;
        label.Color = new Color(1, 0, 0, 0.5f);
        ui.Step();

        var cmd = Assert.Single(ui.UiCommands());
        Assert.Equal(DrawKind.Text, cmd.Kind);
        Assert.Equal("hello\nworld foo", cmd.Text);
        Assert.Equal(10f, cmd.FontSize);
        Assert.True(cmd.Font!.Bold);
        Assert.Equal(1.2f, cmd.LineSpacing);
        Assert.Equal(TextAlign.MiddleCenter, cmd.Align);
        Assert.Equal(new Color(1, 0, 0, 0.5f), cmd.Color);
        Approx.Equal(new Vector2(242.5f, 355), cmd.Position);
        Approx.Equal(new Vector2(55, 250), cmd.Size);
    }

    [Fact]
    public void Changing_the_text_or_the_width_rewraps()
    {
        using var ui = new UiScene();
        var label = Label(ui, "hello world", new Vector2(110, 500));
        Assert.Equal("hello\nworld", label.WrappedText);
        label.RectTransform.SizeDelta = new Vector2(200, 500);
        Assert.Equal("hello world", label.WrappedText);
        label.Value = "hello world and more";
        Assert.Equal("hello world and\nmore", label.WrappedText);
        label.WordWrap = false;
        Assert.Equal("hello world and more", label.WrappedText);
    }

    [Theory]
    [InlineData(110, 30, 18)]  // at 19 the eleven characters need two lines, too tall for 30
    [InlineData(110, 500, 20)] // tall enough for two lines at the largest size
    [InlineData(20, 10, 10)]   // nothing fits: the minimum
    public void Best_fit_picks_the_largest_size_that_fits(float width, float height, float expected)
    {
        using var ui = new UiScene();
        var label = Label(ui, "hello world", new Vector2(width, height));
        label.BestFit = true;
        label.MinSize = 10;
        label.MaxSize = 20;
        Assert.Equal(expected, label.ResolvedFontSize);
    }

    [Fact]
    public void Preferred_size_measures_one_line_and_the_wrapped_height()
    {
        using var ui = new UiScene();
        var label = Label(ui, "hello world foo", new Vector2(110, 10));
        Approx.Equal(15 * 11f, label.PreferredWidth);
        Approx.Equal(40f, label.PreferredHeight); // two lines of 20
    }

    private static Text Label(UiScene ui, string text, Vector2 size)
    {
        var rt = ui.Rect("label", size: size);
        var label = rt.Node.AddComponent<Text>();
        label.FontSize = 20;
        label.Value = text;
        return label;
    }
}
