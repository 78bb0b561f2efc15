using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Replays;
using UITemplate;

namespace Quadrel.Game.Screens;

/// <summary>
/// The home screen's daily challenge button: its check mark when today's challenge has counted, and the line under
/// its caption (done today, today's game still waiting in the save, the days in a row, or what the challenge is).
/// A press continues today's saved challenge, else starts the day's challenge (asking first when another saved game
/// would be lost). The line follows the record and the day (it turns at midnight, UTC) while the screen is up.
/// </summary>
public sealed class DailyButton(Text status, Node doneMark, PlayLauncher play, ConfirmPrompt? confirm) : Component
{
    /// <summary>Replaced by the number of days in a row in the <see cref="TextKeys.DaysInARow"/> text.</summary>
    public const string DaysPlaceholder = "${days}";

    private const float RefreshSeconds = 0.5f;

    private readonly Text _status = status;
    private readonly Node _doneMark = doneMark;
    private readonly PlayLauncher _play = play;
    private readonly ConfirmPrompt? _confirm = confirm;
    private float _sinceRefresh;
    private string _language = "";

    /// <summary>Today's number (days since 1970-01-01) by the game's clock, UTC.</summary>
    public static int Today => UITemplate.SocialFunctions.Today.DayNumber - new DateOnly(1970, 1, 1).DayNumber;

    /// <summary>The day of the day's challenge in the save, or null when the saved game is another (or none).</summary>
    public static int? SavedDailyDay()
    {
        if (!Scores.HasSave() || Scores.LoadMoves() is not { } kept) return null;
        try
        {
            var replay = MoveReplayCodec.Read(Convert.FromBase64String(kept));
            return replay.Mode == GameMode.Daily ? replay.ModeArgument : null;
        }
        catch (Exception e) when (e is FormatException or ReplayFormatException)
        {
            return null;
        }
    }

    /// <summary>The button's press.</summary>
    public void Press()
    {
        if (UITemplate.GameManager.BlockChangeGameState) return;
        if (SavedDailyDay() == Today) _play.ContinueGame();
        else if (Scores.HasSave() && _confirm is not null) _confirm.Ask(_play.DailyChallenge);
        else _play.DailyChallenge();
    }

    protected override void OnEnable() => Refresh();

    protected override void Tick()
    {
        _sinceRefresh += World.Time.UnscaledDeltaTime;
        if (_sinceRefresh >= RefreshSeconds || MultiLanguageManager.CurrentLanguage != _language) Refresh();
    }

    /// <summary>Reads the record and the save again and shows what they say.</summary>
    public void Refresh()
    {
        _sinceRefresh = 0f;
        _language = MultiLanguageManager.CurrentLanguage;
        var today = Today;
        var record = DailyRecord.Read(World.Preferences);
        var done = record.IsDone(today);
        _doneMark.SetActive(done);
        var streak = record.StreakOn(today);
        var days = streak > 0 ? Say(TextKeys.DaysInARow).Replace(DaysPlaceholder, streak.ToString(System.Globalization.CultureInfo.InvariantCulture),
            StringComparison.Ordinal) : "";
        var line = done ? Join(Say(TextKeys.DailyDone), days)
            : SavedDailyDay() == today ? Say(TextKeys.DailyWaiting)
            : days.Length > 0 ? days
            : Say(TextKeys.DailyFresh);
        if (_status.Value != line) _status.Value = line;
    }

    private static string Join(string a, string b) => b.Length == 0 ? a : a + " · " + b;

    private static string Say(string key) => MultiLanguageManager.GetTranslateString(key, out var text) && text.Length > 0 ? text : key;
}
