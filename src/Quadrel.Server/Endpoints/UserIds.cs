/*
 * Converts account ids to culture-independent decimal text and back.
 */
using System.Globalization;

namespace Quadrel.Server.Endpoints;

/// <summary>Account ids on the wire: decimal text.</summary>
internal static class UserIds
{
    public static string Format(long id) => id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Signs, spaces and separators give null, as do 20-digit numbers too large for a long.
    /// </summary>
    public static long? Parse(string? text) =>
        text is { Length: > 0 and <= 20 } && long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
}
