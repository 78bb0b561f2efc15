using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Game.Persistence;
using Quadrel.Game.Services;
using Quadrel.Rules.Replays;

// the day's challenge on the board: its ticket asked for when the game is set up, the first deal waiting for it
public sealed partial class GameManager
{
    // the next new game is the day's challenge (chosen, or a restart of one)
    private bool _nextDaily;
    private DailyTicketAnswer? _daily;
    private bool _dailyWaiting;
    private int _dailyAsks;
    private Node? _dailyLoader;

    /// <summary>The next new game is the day's challenge: its ticket is asked for as the game is set up.</summary>
    public void PlayDailyNext()
    {
        PlayNext(null);
        _nextDaily = true;
    }

    /// <summary>True while the day's challenge waits for its ticket before its first deal.</summary>
    public bool WaitingForDaily => _dailyWaiting;

    // at a restart, once its kind is chosen: the day's challenge has its ticket asked for now; the first deal waits
    // for the answer, which always comes (the facade plays the day on the device when it must)
    private void ChooseNextGame()
    {
        var daily = _nextDaily && _nextLevel is null;
        _nextDaily = false;
        _daily = null;
        var ask = ++_dailyAsks;
        _dailyWaiting = daily;
        if (!daily)
        {
            HideDailyLoader();
            return;
        }
        UITemplate.SocialFunctions.RequestDailyChallenge(answer =>
        {
            if (ask != _dailyAsks) return; // a later restart asked again
            _daily = answer;
            _dailyWaiting = false;
            HideDailyLoader();
        });
    }

    // the play screen is up and the first deal waits: the waiting indicator shows (it holds the screens meanwhile,
    // so it comes only after the change to the play screen)
    private void ShowDailyLoader()
    {
        if (_dailyWaiting && _dailyLoader is null)
            _dailyLoader = World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)?.Instantiate(World, uIManager?.Node ?? Node);
    }

    private void HideDailyLoader()
    {
        if (_dailyLoader is { IsDestroyed: false } loader) World.DestroyImmediate(loader);
        _dailyLoader = null;
    }

    // the game that deals its first piece now: the day's challenge when its ticket came, else the endless game's next seed
    private GameRecord NewGameRecord(int coins)
    {
        if (_daily is not { } daily) return GameRecord.New(Rules, GameContext.Current.Seeds.Next(), coins);
        _daily = null;
        var game = GameRecord.NewDaily(Rules, new GameSeed(daily.Seed, daily.GameId), daily.DayNumber);
        game.Practice = daily.Practice || DailyRecord.Read(GameContext.Current.Preferences).IsDone(daily.DayNumber);
        return game;
    }

    // a continued day's challenge is practice when its day counted meanwhile (on this device)
    private static void MarkContinuedDaily(GameRecord game)
    {
        if (game.Mode == GameMode.Daily) game.Practice = DailyRecord.Read(GameContext.Current.Preferences).IsDone(game.ModeArgument);
    }

    // the player's best of day <paramref name="day"/>: the score of its game that counted, none before that
    private static int DayBest(int day) =>
        DailyRecord.Read(GameContext.Current.Preferences) is var record && record.IsDone(day) ? record.LastScore : 0;

    // a finished day's challenge counts in the player's record when it is the day's first
    private static void CountDaily(GameRecord game)
    {
        if (game.Mode != GameMode.Daily || game.Practice) return;
        game.CountedForDay = DailyRecord.Finish(GameContext.Current.Preferences, game.ModeArgument, game.Session.Score);
        if (!game.CountedForDay) game.Practice = true;
    }
}
