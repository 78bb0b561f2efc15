using System.Globalization;

namespace MultiLanguage;

public static class CaseFormatExtensions
{
    /// <summary>
    /// <paramref name="value"/> in the letter case of <paramref name="format"/>, by the invariant rules (no shipped
    /// language has casing rules of its own, so the machine's culture never changes a label);
    /// <see cref="CaseFormat.Normal"/> and unknown formats leave it as it is.
    /// </summary>
    public static string Apply(this CaseFormat format, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return format switch
        {
            CaseFormat.UpperCase => value.ToUpper(CultureInfo.InvariantCulture),
            CaseFormat.LowerCare => value.ToLower(CultureInfo.InvariantCulture),
            _ => value,
        };
    }
}
