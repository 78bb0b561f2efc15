using System.Globalization;

namespace Quadrel.ServiceModel;

/// <summary>
/// The spans a leaderboard is ranked over (the <c>period</c> of its routes): all time, the week (Monday to Sunday,
/// UTC) and the day (UTC). A score counts in each span it was reached in; days go by their date, yyyy-MM-dd.
/// </summary>
public static class LeaderboardPeriods
{
    public const string AllTime = "all";
    public const string Week = "week";
    public const string Today = "today";

    /// <summary>True for the three names above.</summary>
    public static bool IsValid(string? period) => period is AllTime or Week or Today;

    /// <summary>The day (UTC) an instant falls on.</summary>
    public static DateOnly DayOf(DateTimeOffset instant) => DateOnly.FromDateTime(instant.UtcDateTime);

    /// <summary>The Monday that begins the week of <paramref name="day"/>.</summary>
    public static DateOnly WeekStart(DateOnly day) => day.AddDays(-(((int)day.DayOfWeek + 6) % 7));

    public static string FormatDay(DateOnly day) => day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>A day written yyyy-MM-dd, or null.</summary>
    public static DateOnly? ParseDay(string? text) =>
        text is { Length: 10 } && DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            ? day : null;
}
