/*
 * Checks how text becomes the codepoints a font face must hold. TextCodepoints.Of composes,
 * filters and splits a string, CollectMissing gathers what a face still lacks, and
 * FaceCodepoints.Collect builds the opening set from a prefill and texts. Order matters in the
 * expected lists, as they are compared element by element.
 */
using System.Text;
using Quadrel.Desktop.Text;

namespace Quadrel.Desktop.Tests;

public class TextCodepointsTests
{
    [Fact]
    public void Decomposed_accents_are_composed_into_single_glyphs()
    {
        // FormD splits the accented letter into e and two marks, so four characters become six.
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
        // Of the control characters only the line feed stays; carriage return, tab, bell, U+0085
        // and U+007F go.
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
        // a is known and z already listed, so only b and c are added, after z and once each.
        var known = new HashSet<int> { 'a' };
        var missing = new List<int> { 'z' };
        var added = TextCodepoints.CollectMissing(TextCodepoints.Of("abba\nzcc"), known, missing);
        Assert.Equal(2, added);
        Assert.Equal(new List<int> { 'z', 'b', 'c' }, missing);
    }

    [Fact]
    public void A_face_opens_with_its_prefill_then_the_covered_codepoints_of_its_texts_once_each()
    {
        // The ranges are hexadecimal: U+0020 to U+007E and U+0430 to U+044F, whose last letter is
        // я.
        var coverage = FontCharset.Parse("20-7e 430-44f")!;
        var texts = new[] { "ab\nя", "b日я", "Vie\u0323\u0302t" };
        var cps = FaceCodepoints.Collect([' ', 'a'], texts, coverage);
        // prefill first, then text order; CJK is left to another face; the decomposed accent is composed (and not covered)
        Assert.Equal(new int[] { ' ', 'a', 'b', 'я', 'V', 'i', 't' }, cps);
        // A null coverage filters nothing, so 日 and the composed U+1EC7 now appear.
        Assert.Equal(new int[] { ' ', 'a', 'b', 'я', '日', 'V', 'i', 0x1EC7, 't' }, FaceCodepoints.Collect([' ', 'a'], texts, coverage: null));
    }

    [Fact]
    public void A_face_opened_for_a_huge_table_stops_at_the_limit()
    {
        // The characters are all different, so the limit and not the removal of duplicates cuts
        // the list.
        var text = string.Concat(Enumerable.Range(0x4E00, FaceCodepoints.Limit + 100).Select(c => (char)c));
        Assert.Equal(FaceCodepoints.Limit, FaceCodepoints.Collect([], [text], null).Length);
    }
}
