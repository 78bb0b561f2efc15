/*
 * Runs CaseFormat.Apply on texts in several scripts and compares the results exactly, with the
 * thread's culture fixed for the call and put back afterwards.
 */
using System.Globalization;
using MultiLanguage;

namespace Quadrel.Game.Tests.Localization;

public class CaseFormatTests
{
    [Theory]
    [InlineData(CaseFormat.Normal, "New Best", "New Best")]
    [InlineData(CaseFormat.UpperCase, "New Best", "NEW BEST")]
    [InlineData(CaseFormat.LowerCare, "New Best", "new best")]
    [InlineData(CaseFormat.UpperCase, "Kỷ lục mới", "KỶ LỤC MỚI")]
    [InlineData(CaseFormat.UpperCase, "Новый рекорд", "НОВЫЙ РЕКОРД")]
    [InlineData(CaseFormat.LowerCare, "Münzen", "münzen")]
    [InlineData(CaseFormat.UpperCase, "新纪录", "新纪录")]
    [InlineData((CaseFormat)7, "New Best", "New Best")]
    public void Case_formats_change_only_the_letter_case(CaseFormat format, string text, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        // Letter case can depend on the culture: Turkish, for one, turns "i" into a dotted
        // capital.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            // A value outside the enum, such as 7, leaves the text as it is.
            Assert.Equal(expected, format.Apply(text));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
