using System.Globalization;
using Quadrel.Engine;
using Quadrel.Game.Persistence;

namespace UITemplate;

/// <summary>Shows the player's real figures on the statistics screen, read afresh each time the screen comes.</summary>
public sealed class PlayerStatisticsView : Component
{
    private readonly Text?[] _values;

    /// <param name="values">the value labels, in the order of <see cref="Values"/></param>
    public PlayerStatisticsView(Text?[] values) => _values = values;

    protected override void OnEnable()
    {
        var values = Values(PlayerStatistics.Read(World.Preferences));
        for (var i = 0; i < _values.Length && i < values.Length; i++)
            if (_values[i] is { } label) label.Value = values[i];
    }

    /// <summary>Games played, best score, average score, clearing drops, best combo, time played ("1:02:05", "12:05").</summary>
    public static string[] Values(PlayerStatistics.Figures figures)
    {
        var time = TimeSpan.FromSeconds(figures.SecondsPlayed);
        var played = time.TotalHours >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}:{2:00}", (int)time.TotalHours, time.Minutes, time.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", time.Minutes, time.Seconds);
        return
        [
            Number(figures.GamesPlayed), Number(figures.BestScore), Number(figures.AverageScore),
            Number(figures.TotalClears), Number(figures.BestCombo), played,
        ];
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
