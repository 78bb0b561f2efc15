using System.Text;
using Quadrel.Desktop.Text;

namespace Quadrel.Desktop.Tests;

public class TextCodepointsTests
{
    [Fact]
    public void Decomposed_accents_are_composed_into_single_glyphs()
    {
        var decomposed = "Việt".Normalize(NormalizationForm.FormD);
        Assert.True(decomposed.Length > 4);
        Assert.Equal(new[] { 'V', 'i', 0x1EC7, 't' }, TextCodepoints.Of(decomposed));
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_are_one_codepoint()
    {
        Assert.Equal(new[] { 'a', 0x1F600, 'b' }, TextCodepoints.Of("a\U0001F600b"));
    }

    [Fact]
    public void Line_breaks_stay_and_other_control_characters_go()
    {
        Assert.Equal(new int[] { 'a', '\n', 'b', 'c' }, TextCodepoints.Of("a\r\n\tb\u0007\u0085c\u007F"));
    }

    [Fact]
    public void A_lone_surrogate_does_not_throw()
    {
        var cps = TextCodepoints.Of("x\uD800y");
        Assert.Equal('x', cps[0]);
        Assert.Equal('y', cps[^1]);
    }

    [Fact]
    public void Missing_codepoints_are_collected_once_without_line_breaks()
    {
        var known = new HashSet<int> { 'a' };
        var missing = new List<int> { 'z' };
        var added = TextCodepoints.CollectMissing(TextCodepoints.Of("abba\nzcc"), known, missing);
        Assert.Equal(2, added);
        Assert.Equal(new List<int> { 'z', 'b', 'c' }, missing);
    }
}
