using Quadrel.Game;
using Quadrel.Game.Services;

namespace UITemplate;

/// <summary>The leaderboard: score reports, the ten best scores with their players' names, the service's own screen.</summary>
public sealed partial class SocialFunctions
{
    /// <summary>Rows of a top-scores query.</summary>
    public const int TOP_ROWS = 10;

    /// <summary>A player name longer than this is cut before it reaches a label.</summary>
    public const int MAX_NAME_LENGTH = 64;

    /// <summary>The service's id of the leaderboard type on this platform; empty on a platform without a service.</summary>
    public static string GetLeaderBoardName(string leaderBoardType)
    {
        var family = Platform();
        if (family is null) return "";
        return Utilities.AppInfo.GetLeaderBoardIdByName(family.Value, leaderBoardType) ?? "";
    }

    /// <summary>Reports <paramref name="score"/> to the leaderboard of the type; the outcome is logged.</summary>
    public static void ReportProgress(string leaderBoardType, long score) => ReportProgress(leaderBoardType, score, null, null, signInTried: false);

    /// <summary>
    /// Reports <paramref name="score"/> with the <paramref name="proof"/> of its game when there is one;
    /// <paramref name="done"/> hears, on the frame thread, how it went. The outcome is logged.
    /// </summary>
    public static void ReportProgress(string leaderBoardType, long score, ScoreProof? proof, Action<ScoreReportAnswer>? done) =>
        ReportProgress(leaderBoardType, score, proof, done, signInTried: false);

    /// <summary>
    /// Asks the service for a new game's ticket on the leaderboard of the type; <paramref name="done"/> hears the
    /// answer on the frame thread (<see cref="GameTicketAnswer.None"/> from a service that proves no scores).
    /// </summary>
    public static void RequestTicket(string leaderBoardType, Action<GameTicketAnswer> done)
    {
        var id = GetLeaderBoardName(leaderBoardType);
        var service = _service;
        if (id.Length == 0)
        {
            done(GameTicketAnswer.None);
            return;
        }
        if (!IsLogined())
        {
            done(GameTicketAnswer.Failed(ServiceStatus.AuthenticationError));
            return;
        }
        _calls.Run("game ticket", token => service.RequestTicketAsync(id, token), GameTicketAnswer.Failed, done);
    }

    /// <summary>
    /// Loads the ten best scores of the leaderboard id <paramref name="leaderboardName"/> and their players' profiles;
    /// <paramref name="action"/> gets the player's own entry (null when absent), the entries and one profile per entry.
    /// </summary>
    public static void GetScores(string leaderboardName,
        Action<LeaderboardScore?, IReadOnlyList<LeaderboardScore>, IReadOnlyList<UserProfile>> action) =>
        LoadScores(leaderboardName, (_, own, entries, profiles) => action?.Invoke(own, entries, profiles));

    /// <summary>
    /// <see cref="GetScores(string, Action{LeaderboardScore?, IReadOnlyList{LeaderboardScore}, IReadOnlyList{UserProfile}})"/>
    /// with the outcome: <paramref name="action"/> gets <see cref="ServiceStatus.Success"/>, or why nothing could be
    /// loaded (a failed sign-in included), always once.
    /// </summary>
    public static void LoadScores(string leaderboardName,
        Action<ServiceStatus, LeaderboardScore?, IReadOnlyList<LeaderboardScore>, IReadOnlyList<UserProfile>> action) =>
        GetScores(leaderboardName, action, signInTried: false);

    /// <summary>Loads the profiles of the entries' players, in entry order.</summary>
    public static void GetUsers(IReadOnlyList<LeaderboardScore> scores, Action<IReadOnlyList<UserProfile>> action)
    {
        var ids = (scores ?? []).Select(s => s.UserId).ToArray();
        if (ids.Length == 0)
        {
            action?.Invoke([]);
            return;
        }
        var service = _service;
        _calls.Run("load profiles", token => service.LoadUserProfilesAsync(ids, token), _ => Array.Empty<UserProfile>(),
            profiles => action?.Invoke(InEntryOrder(ids, profiles)));
    }

    /// <summary>Shows the service's own leaderboard screen; a service without one shows the game's.</summary>
    public static void ShowLeaderBoard(string leaderBoardType)
    {
        if (SignInFirst(false, () => ShowLeaderBoard(leaderBoardType))) return;
        var shown = false;
        try { shown = _service.ShowLeaderboard(GetLeaderBoardName(leaderBoardType)); }
        catch (Exception e) { Write("Game service leaderboard screen failed: " + e.Message); }
        if (!shown) GameManager.GameState = GameState.LeaderBoard;
    }

    private static void ReportProgress(string leaderBoardType, long score, ScoreProof? proof, Action<ScoreReportAnswer>? done, bool signInTried)
    {
        if (SignInFirst(signInTried, () => ReportProgress(leaderBoardType, score, proof, done, true),
                () => done?.Invoke(ScoreReportAnswer.Failed(ServiceStatus.AuthenticationError)))) return;
        var id = GetLeaderBoardName(leaderBoardType);
        var service = _service;
        _calls.Run("report score", token => service.ReportScoreAsync(score, id, proof, token), ScoreReportAnswer.Failed, answer =>
        {
            Write((answer.Status == ServiceStatus.Success ? "Success" : "Not Success") + " report score to " + id
                + (answer.Verified ? " (verified)" : ""));
            done?.Invoke(answer);
        });
    }

    private static void GetScores(string leaderboardName,
        Action<ServiceStatus, LeaderboardScore?, IReadOnlyList<LeaderboardScore>, IReadOnlyList<UserProfile>> action, bool signInTried)
    {
        if (SignInFirst(signInTried, () => GetScores(leaderboardName, action, true),
                () => action?.Invoke(ServiceStatus.AuthenticationError, null, [], []))) return;
        var service = _service;
        _calls.Run("load top scores", token => service.LoadTopScoresAsync(leaderboardName ?? "", TOP_ROWS, token), LeaderboardScoreData.Failed,
            data =>
            {
                if (data.Status != ServiceStatus.Success) Write("Top scores not loaded: " + data.Status);
                // the answer comes from outside: at most ten entries, none missing
                var entries = (data.Scores ?? []).Where(s => s is not null).Take(TOP_ROWS).ToArray();
                GetUsers(entries, profiles => action?.Invoke(data.Status, data.PlayerScore, entries, profiles));
            });
    }

    /// <summary>
    /// Signs in first when signed out and agreed, and repeats the operation once the sign-in succeeds (true:
    /// the operation waits for it). A repeated operation goes straight on, so a service that reports success but
    /// stays signed out cannot loop.
    /// </summary>
    private static bool SignInFirst(bool signInTried, Action again, Action? failed = null)
    {
        if (signInTried || IsLogined() || !Agreed) return false;
        Login(success =>
        {
            if (success) again();
            else failed?.Invoke();
        });
        return true;
    }

    private static Platform? Platform()
    {
        return GameContext.Current.Device.Platform switch
        {
            PlatformKind.IPhone => UITemplate.Platform.GameCenter,
            PlatformKind.Android => UITemplate.Platform.PlayGames,
            PlatformKind.Desktop => UITemplate.Platform.QuadrelOnline,
            _ => null,
        };
    }

    private static UserProfile[] InEntryOrder(string[] ids, IReadOnlyList<UserProfile> profiles)
    {
        var given = profiles ?? [];
        var result = new UserProfile[ids.Length];
        for (var i = 0; i < ids.Length; i++)
        {
            // one profile per id in order is what the service promises; anything else is matched by id
            var profile = given.Count == ids.Length && given[i]?.UserId == ids[i] ? given[i]
                : given.FirstOrDefault(p => p?.UserId == ids[i]);
            result[i] = new UserProfile(ids[i], CleanName(profile?.UserName));
        }
        return result;
    }

    private static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var clean = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length > MAX_NAME_LENGTH ? clean[..MAX_NAME_LENGTH] : clean;
    }
}
