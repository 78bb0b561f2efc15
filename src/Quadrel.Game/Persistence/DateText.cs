using System.Globalization;

/// <summary>
/// Dates of the player record's text: the local clock reading to the second, the 100-nanosecond fraction with
/// its trailing zeros removed (left out when zero), and the local offset from UTC.
/// </summary>
internal static class DateText
{
    private const string ClockFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss";
    private static readonly TimeSpan _maxOffset = TimeSpan.FromHours(14);

    /// <summary>Writes <paramref name="value"/> as local time with the local zone's offset at that time.</summary>
    internal static string Format(DateTime value)
    {
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : DateTime.SpecifyKind(value, DateTimeKind.Local);
        return Format(local, TimeZoneInfo.Local.GetUtcOffset(local));
    }

    /// <summary>Writes a clock reading with a given offset; split out so that any zone can be checked.</summary>
    internal static string Format(DateTime clock, TimeSpan offset)
    {
        // the fraction specifier drops the point together with an all-zero fraction
        var text = clock.ToString(ClockFormat + ".FFFFFFF", CultureInfo.InvariantCulture);
        var sign = offset < TimeSpan.Zero ? '-' : '+';
        var size = offset.Duration();
        return string.Create(CultureInfo.InvariantCulture, $"{text}{sign}{size.Hours:00}:{size.Minutes:00}");
    }

    /// <summary>
    /// Reads a date of the form above; "Z" and a missing offset (taken as local) are accepted too. The result is
    /// local time; an instant before the first representable one (the minimum date written east of UTC) reads as
    /// the minimum date, one after the last as the maximum.
    /// </summary>
    internal static bool TryParse(string? text, out DateTime local)
    {
        local = DateTime.MinValue;
        if (text is null || text.Length < 19 || text.Length > 40)
            return false;
        var s = text.AsSpan();
        if (!DateTime.TryParseExact(s[..19], ClockFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var clock))
            return false;
        var i = 19;
        if (i < s.Length && s[i] == '.')
        {
            var start = ++i;
            long fraction = 0;
            while (i < s.Length && i - start < 7 && char.IsAsciiDigit(s[i]))
                fraction = fraction * 10 + (s[i++] - '0');
            var digits = i - start;
            if (digits == 0 || (i < s.Length && char.IsAsciiDigit(s[i])))
                return false;
            for (var d = digits; d < 7; d++) fraction *= 10;
            clock = clock.AddTicks(fraction);
        }
        var rest = s[i..];
        if (rest.IsEmpty)
        {
            local = DateTime.SpecifyKind(clock, DateTimeKind.Local);
            return true;
        }
        if (!TryParseOffset(rest, out var offset))
            return false;
        local = ToLocal(clock.Ticks - offset.Ticks);
        return true;
    }

    private static bool TryParseOffset(ReadOnlySpan<char> s, out TimeSpan offset)
    {
        offset = TimeSpan.Zero;
        if (s is "Z")
            return true;
        if (s.Length != 6 || (s[0] != '+' && s[0] != '-') || s[3] != ':'
            || !int.TryParse(s[1..3], NumberStyles.None, CultureInfo.InvariantCulture, out var hours)
            || !int.TryParse(s[4..6], NumberStyles.None, CultureInfo.InvariantCulture, out var minutes)
            || minutes > 59)
            return false;
        offset = new TimeSpan(hours, minutes, 0);
        if (offset > _maxOffset)
            return false;
        if (s[0] == '-') offset = -offset;
        return true;
    }

    private static DateTime ToLocal(long utcTicks)
    {
        if (utcTicks < 0)
            return DateTime.MinValue;
        if (utcTicks > DateTime.MaxValue.Ticks)
            return DateTime.MaxValue;
        // ToLocalTime clamps at both ends by itself
        return new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime();
    }
}
