using Quadrel.Game;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>
/// The leaderboards by span with the rows around the player, the day's challenge and the replays of the games to
/// watch. Every operation hands its answer to the frame thread exactly once, a failure included.
/// </summary>
public sealed partial class SocialFunctions
{
    /// <summary>The leaderboard type of the day's challenge.</summary>
    public const string DAILY_LEADERBOARD_TYPE = "Daily";

    /// <summary>Rows shown above and below the player's own.</summary>
    public const int AROUND_ROWS = 5;

    /// <summary>
    /// The service's id of the leaderboard type on this platform, only when the table names that type: the day's
    /// challenge never falls back to another board the way the table's other types do.
    /// </summary>
    public static string GetExactLeaderBoardName(string leaderBoardType)
    {
        if (Platform() is not { } family) return "";
        var boards = Utilities.AppInfo.GetLeaderBoardsByPlatform(family).LeaderBoards ?? [];
        return boards.FirstOrDefault(b => string.Equals(b.Name, leaderBoardType, StringComparison.Ordinal)).Id ?? "";
    }

    /// <summary>The day (UTC) by the game's clock: the day's challenge without a server is this day's.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(GameContext.Current.Clock.GetUtcNow().UtcDateTime);

    /// <summary>
    /// Loads the leaderboard of the type for a span: the ten best rows and the player's own with the five above and
    /// below it, names included; <paramref name="done"/> gets it, or why not.
    /// </summary>
    public static void LoadLeaderboard(string leaderBoardType, LeaderboardPeriod period, Action<LeaderboardPage> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        SignInThen(() =>
        {
            var id = BoardId(leaderBoardType);
            if (id.Length == 0)
            {
                done(LeaderboardPage.Failed(ServiceStatus.BadInputError));
                return;
            }
            var service = _service;
            _calls.Run("load leaderboard", token => service.LoadLeaderboardAsync(id, period, TOP_ROWS, AROUND_ROWS, token), LeaderboardPage.Failed,
                page =>
                {
                    if (page.Status != ServiceStatus.Success) Write($"Leaderboard {id} ({period}) not loaded: {page.Status}");
                    done(Clean(page));
                });
        }, () => done(LeaderboardPage.Failed(ServiceStatus.AuthenticationError)));
    }

    /// <summary>
    /// Asks for the day's challenge: a server's ticket when the service hands them out, otherwise (the service inside
    /// the game, signed out, offline, a failed request) the day's seed derived from the date, for the player's own
    /// record only. <paramref name="done"/> always gets a challenge to play.
    /// </summary>
    public static void RequestDailyChallenge(Action<DailyTicketAnswer> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var today = Today;
        var id = BoardId(DAILY_LEADERBOARD_TYPE);
        if (id.Length == 0 || !IsLogined() || !UITemplate.GameManager.IsInternetAvailable())
        {
            done(DailyTicketAnswer.Local(today));
            return;
        }
        var service = _service;
        _calls.Run("daily challenge", token => service.RequestDailyTicketAsync(today, token), DailyTicketAnswer.Failed, answer =>
        {
            if (answer.Status == ServiceStatus.Success)
            {
                done(answer);
                return;
            }
            Write("No daily challenge ticket (" + answer.Status + "): today's challenge is played on this device and counts only here");
            done(DailyTicketAnswer.Local(today));
        });
    }

    /// <summary>Downloads the replay of a row's proved game; <paramref name="done"/> gets its bytes, or why not.</summary>
    public static void DownloadReplay(string leaderBoardType, LeaderboardPeriod period, string userId, Action<ReplayDownload> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var id = BoardId(leaderBoardType);
        if (id.Length == 0 || !IsLogined())
        {
            done(ReplayDownload.Failed(id.Length == 0 ? ServiceStatus.BadInputError : ServiceStatus.AuthenticationError));
            return;
        }
        var service = _service;
        _calls.Run("replay download", token => service.DownloadReplayAsync(id, period, userId ?? "", token), ReplayDownload.Failed, download =>
        {
            if (download.Status != ServiceStatus.Success) Write($"Replay of {userId} on {id} not downloaded: {download.Status}");
            done(download);
        });
    }

    private static string BoardId(string leaderBoardType) =>
        leaderBoardType == DAILY_LEADERBOARD_TYPE ? GetExactLeaderBoardName(leaderBoardType) : GetLeaderBoardName(leaderBoardType);

    // signed in, or signs in first when the player agreed; a failed sign-in goes to failed, once
    private static void SignInThen(Action then, Action failed)
    {
        if (IsLogined() || !GooglePlayMessage.GooglePlayMessageAllowed)
        {
            then();
            return;
        }
        Login(success =>
        {
            if (success) then();
            else failed();
        });
    }

    // the answer comes from outside: bounded lists, no missing rows, names fit for a label
    private static LeaderboardPage Clean(LeaderboardPage page)
    {
        if (page.Status != ServiceStatus.Success) return LeaderboardPage.Failed(page.Status);
        static LeaderboardRow[] Rows(IReadOnlyList<LeaderboardRow>? rows, int max) =>
            (rows ?? []).Where(r => r is not null).Take(max).Select(r => r with { Name = CleanName(r.Name), UserId = r.UserId ?? "" }).ToArray();
        var own = page.Own is { } mine ? mine with { Name = CleanName(mine.Name), UserId = mine.UserId ?? "" } : null;
        return page with { Top = Rows(page.Top, TOP_ROWS), Around = Rows(page.Around, 2 * AROUND_ROWS + 1), Own = own };
    }
}
