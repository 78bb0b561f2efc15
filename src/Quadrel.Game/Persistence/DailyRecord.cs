using Quadrel.Engine;

namespace Quadrel.Game.Persistence;

/// <summary>
/// The player's own record of the day's challenge, in the preferences under keys of their own (the player record's
/// text form does not change): the last day whose challenge counted (by its number, days since 1970-01-01, UTC), the
/// days in a row up to it, that day's score and the best day's score. The first finished game of a day counts;
/// any later one that day is practice. Stored values that cannot be a day or a count are read as none.
/// </summary>
public static class DailyRecord
{
    public const string DAY_KEY = "DailyLastDay";
    public const string STREAK_KEY = "DailyStreak";
    public const string SCORE_KEY = "DailyLastScore";
    public const string BEST_KEY = "DailyBestScore";

    /// <summary>What the record holds: the last counted day (null before the first), the streak up to it, its score and the best.</summary>
    public readonly record struct Figures(int? LastDay, int Streak, int LastScore, int Best)
    {
        /// <summary>True when <paramref name="day"/>'s challenge has counted already.</summary>
        public bool IsDone(int day) => LastDay == day;

        /// <summary>The days in a row as they stand on <paramref name="today"/>: still whole while yesterday's counted.</summary>
        public int StreakOn(int today) => LastDay is { } last && (last == today || last == today - 1) ? Streak : 0;
    }

    public static Figures Read(IPreferenceStore preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var day = preferences.HasKey(DAY_KEY) ? preferences.GetInt(DAY_KEY, -1) : -1;
        int? last = day >= 0 ? day : null;
        return new Figures(last, last is null ? 0 : Math.Max(1, preferences.GetInt(STREAK_KEY, 1)), Math.Max(0, preferences.GetInt(SCORE_KEY, 0)),
            Math.Max(0, preferences.GetInt(BEST_KEY, 0)));
    }

    /// <summary>
    /// A game of day <paramref name="day"/>'s challenge finished with <paramref name="score"/>: it counts when it is
    /// that day's first (true), and the streak grows when the day follows the last counted one. A day before the last
    /// counted one (a game continued from long ago) no longer counts.
    /// </summary>
    public static bool Finish(IPreferenceStore preferences, int day, int score)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        var figures = Read(preferences);
        if (day < 0 || figures.LastDay is { } last && day <= last) return false;
        var streak = figures.LastDay == day - 1 ? figures.Streak + 1 : 1;
        preferences.SetInt(DAY_KEY, day);
        preferences.SetInt(STREAK_KEY, streak);
        preferences.SetInt(SCORE_KEY, Math.Max(0, score));
        preferences.SetInt(BEST_KEY, Math.Max(figures.Best, score));
        preferences.Flush();
        return true;
    }
}
