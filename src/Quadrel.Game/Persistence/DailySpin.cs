using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Game.Persistence;

/// <summary>
/// The wheel's one spin a calendar day: the local date of the last spin, kept under a key of its own and written
/// in the same flush as the coins it paid. The next spin comes at the local midnight after that date.
/// </summary>
public static class DailySpin
{
    public const string DAY_KEY = "WheelSpinDay";
    private const string FORMAT = "yyyy-MM-dd";

    /// <summary>The local calendar date of <paramref name="clock"/> now.</summary>
    public static DateOnly Today(TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(clock);
        return DateOnly.FromDateTime(clock.GetLocalNow().DateTime);
    }

    /// <summary>
    /// The date of the last spin; null when there was none, or when the stored value is no date or lies more than a
    /// day ahead of today (damage, or a clock set back from far ahead), which is logged: such a value does not keep
    /// the wheel shut.
    /// </summary>
    public static DateOnly? LastSpin(IPreferenceStore preferences, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        if (!preferences.HasKey(DAY_KEY)) return null;
        var text = preferences.GetString(DAY_KEY, "");
        if (!DateOnly.TryParseExact(text, FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
        {
            log.Warn($"Wheel: the day of the last spin \"{(text.Length <= 20 ? text : text[..20] + "…")}\" is no date; the wheel is open");
            return null;
        }
        // a day ahead is a journey west; further ahead is no spin of this clock's
        if (day > Today(clock).AddDays(1))
        {
            log.Warn("Wheel: the last spin is dated " + text + ", after tomorrow; the wheel is open");
            return null;
        }
        return day;
    }

    /// <summary>When the next spin comes; null when a spin may be made now.</summary>
    public static DateTimeOffset? NextSpinAt(IPreferenceStore preferences, Log log, TimeProvider clock)
    {
        if (LastSpin(preferences, log, clock) is not { } last) return null;
        var at = MidnightAfter(last, clock.LocalTimeZone);
        return clock.GetUtcNow() >= at ? null : at;
    }

    /// <summary>Marks today's spin as made (without a flush: the caller flushes it with the coins).</summary>
    public static void MarkSpun(IPreferenceStore preferences, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        preferences.SetString(DAY_KEY, Today(clock).ToString(FORMAT, CultureInfo.InvariantCulture));
    }

    /// <summary>The instant the local day after <paramref name="day"/> begins in <paramref name="zone"/>.</summary>
    public static DateTimeOffset MidnightAfter(DateOnly day, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        var local = day.AddDays(1).ToDateTime(TimeOnly.MinValue, DateTimeKind.Unspecified);
        // where the clocks jump at midnight, the day begins at the first minute that exists
        for (var i = 0; i < 24 * 60 && zone.IsInvalidTime(local); i++) local = local.AddMinutes(1);
        return new DateTimeOffset(TimeZoneInfo.ConvertTimeToUtc(local, zone), TimeSpan.Zero);
    }

    /// <summary>A wait as a clock: "h:mm:ss" from an hour up, else "m:ss"; whole seconds rounded up, so it reads 0:00 only at the end.</summary>
    public static string Countdown(TimeSpan wait)
    {
        var seconds = (long)Math.Ceiling(Math.Max(0, wait.TotalSeconds));
        return seconds >= 3600
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
    }
}
