using System.Globalization;

namespace MultiLanguage;

public static class CaseFormatExtensions
{
    /// <summary>
    /// <paramref name="value"/> in the letter case of <paramref name="format"/>, by the rules of the current
    /// culture; <see cref="CaseFormat.Normal"/> and unknown formats leave it as it is.
    /// </summary>
    public static string Apply(this CaseFormat format, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return format switch
        {
            CaseFormat.UpperCase => value.ToUpper(CultureInfo.CurrentCulture),
            CaseFormat.LowerCare => value.ToLower(CultureInfo.CurrentCulture),
            _ => value,
        };
    }
}
