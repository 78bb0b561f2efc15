using Quadrel.Game.Scene;
using static UITemplate.GameState;

namespace UITemplate;

/// <summary>
/// Every screen state in one table: where back goes from it, what leaving it does to the back history, and the
/// builder of its panel. The screen state machine reads the first two, the screens' scene the third. A new
/// screen is a <see cref="GameState"/> value, one row here, and its own files (its panel's builder under
/// Scene/Screens, its components under Screens).
/// </summary>
public static class ScreenTable
{
    /// <summary>
    /// The rows in drawing order: a later panel lies over an earlier one, so the settings stay under the rating
    /// prompt and the language list, and the online-service message lies over whatever screen is up. The states
    /// without a panel come last.
    /// </summary>
    public static IReadOnlyList<ScreenEntry> Rows { get; } =
    [
        // the board takes input only while this panel is active: it carries AttentionPanelBehavior
        new(GamePlay, BackTarget.To(Pause), HistoryRule.Never, static (b, p) => GamePlayPanel.Build(b, p)),
        new(EndGame, BackTarget.History, HistoryRule.WhenOrAfterHome(Rate), static (b, p) => EndGamePanel.Build(b, p, b.Play)),
        new(LevelClear, BackTarget.History, HistoryRule.WhenOrAfterHome(Rank), static (b, p) => LevelClearPanel.Build(b, p, b.Play)),
        new(Pause, BackTarget.History, HistoryRule.Unless(Home, GamePlay, Levels), static (b, p) => PausePanel.Build(b, p)),
        new(Home, BackTarget.Stay, HistoryRule.Always, static (b, p) => HomePanel.Build(b, p, b.Play)),
        new(Settings, BackTarget.History, HistoryRule.Unless(Home, Pause), static (b, p) => SettingsPanel.Build(b, p)),
        new(GameState.LeaderBoard, BackTarget.History, HistoryRule.Never, static (b, p) => LeaderBoardPanel.Build(b, p)),
        new(Languages, BackTarget.History, HistoryRule.Never, static (b, p) => LanguagesPanel.Build(b, p)),
        new(Rate, BackTarget.History, HistoryRule.Never, static (b, p) => RatePanel.Build(b, p)),
        new(Wheel, BackTarget.History, HistoryRule.Never, static (b, p) => WheelPanel.Build(b, p)),
        new(Packages, BackTarget.To(Home), HistoryRule.When(Levels), static (b, p) => PackagesPanel.Build(b, p)),
        new(Levels, BackTarget.To(Packages), HistoryRule.Never, static (b, p) => LevelsPanel.Build(b, p, b.Play)),
        new(Statistics, BackTarget.History, HistoryRule.Never, static (b, p) => StatisticsPanel.Build(b, p)),
        new(GamePlatformMessage, BackTarget.History, HistoryRule.Never, static (b, p) => GamePlatformMessagePanel.Build(b, p)),
        new(None, BackTarget.History, HistoryRule.Always),
        new(Rank, BackTarget.History, HistoryRule.Never),
        new(LeaderBoards, BackTarget.History, HistoryRule.Unless(Home)),
    ];

    // a value outside the states keeps itself in the history and goes back through it
    private static readonly ScreenEntry _outside = new(None, BackTarget.History, HistoryRule.Always);

    private static readonly ScreenEntry?[] _byState = Index();

    /// <summary>The row of <paramref name="state"/>; for a value that names no state, one that always pushes.</summary>
    public static ScreenEntry Of(GameState state) =>
        (uint)state < (uint)_byState.Length && _byState[(int)state] is { } row ? row : _outside with { State = state };

    private static ScreenEntry?[] Index()
    {
        var byState = new ScreenEntry?[Enum.GetValues<GameState>().Length];
        foreach (var row in Rows)
        {
            if (byState[(int)row.State] is not null) throw new InvalidOperationException($"{row.State} has two rows");
            byState[(int)row.State] = row;
        }
        foreach (var state in Enum.GetValues<GameState>())
            if (byState[(int)state] is null) throw new InvalidOperationException($"{state} has no row");
        return byState;
    }
}
