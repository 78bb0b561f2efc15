namespace Quadrel.Game.Services;

/// <summary>
/// The online game service as the game uses it: sign-in, saved games, score reporting, top scores and user
/// profiles. The facade (<c>UITemplate.SocialFunctions</c>) is its only caller and calls it on the frame thread;
/// every operation returns at once and completes its task later, on any thread. The facade hands each
/// completion back to the frame thread, one at a time, and turns an exception or a task that never ends into a
/// failure status, so a provider never has to deal with the game's threads.
/// </summary>
/// <remarks>
/// A provider maps its own failures to <see cref="ServiceStatus"/>: a time-out to
/// <see cref="ServiceStatus.TimeoutError"/>, a refused or expired sign-in (HTTP 401/403) to
/// <see cref="ServiceStatus.AuthenticationError"/>, a request the service rejects (other 4xx) to
/// <see cref="ServiceStatus.BadInputError"/>, and everything else (5xx, no connection, a damaged store) to
/// <see cref="ServiceStatus.InternalError"/>. Cancellation of the token means the game is closing; the
/// provider may then end with any status.
/// </remarks>
public interface IGameService
{
    /// <summary>The service's name as the player sees it ("Quadrel Online"); names it in the game's texts.</summary>
    string DisplayName { get; }

    /// <summary>Where the service runs, as the player may be shown it (a server's address); null for one inside the game.</summary>
    string? Location => null;

    /// <summary>True for a service that keeps its data on this device only (the one inside the game): it needs no
    /// player's agreement to be used, and its leaderboard holds this device's games.</summary>
    bool IsOnDevice => false;

    /// <summary>True while the local player is signed in. Read on the frame thread; must not block.</summary>
    bool IsSignedIn { get; }

    /// <summary>The signed-in player's profile, or null while signed out.</summary>
    UserProfile? LocalPlayer { get; }

    /// <summary>Account linking (joining a second device to the account), or null when the service has none.</summary>
    IAccountLinking? Linking => null;

    /// <summary>Configures the service once at start: saved games enabled, debug logging as asked.</summary>
    void Activate(GameServiceActivation activation);

    /// <summary>Signs the local player in; ends with <see cref="ServiceStatus.Success"/> or why it failed.</summary>
    Task<ServiceStatus> SignInAsync(CancellationToken cancellation);

    /// <summary>
    /// Opens the saved game <paramref name="name"/> from the service (never from a local cache). When the service
    /// holds conflicting versions it keeps the one saved last. A saved game never written opens with no data.
    /// </summary>
    Task<SavedGameResult> OpenSavedGameAsync(string name, CancellationToken cancellation);

    /// <summary>Reads the bytes of an opened saved game (empty when it was never written).</summary>
    Task<SavedGameData> ReadSavedGameAsync(SavedGameHandle handle, CancellationToken cancellation);

    /// <summary>Replaces the bytes of an opened saved game and sets its description; ends with the new handle.</summary>
    Task<SavedGameResult> CommitSavedGameAsync(SavedGameHandle handle, SavedGameMetadataChange change, ReadOnlyMemory<byte> data,
        CancellationToken cancellation);

    /// <summary>Reports a score to the leaderboard <paramref name="leaderboardId"/>.</summary>
    Task<ServiceStatus> ReportScoreAsync(long score, string leaderboardId, CancellationToken cancellation);

    /// <summary>
    /// Asks for a new game on <paramref name="leaderboardId"/>: the game id and the seed its dealer must use, so that
    /// its score can be proved by its replay. A service that proves no scores answers <see cref="GameTicketAnswer.None"/>.
    /// </summary>
    Task<GameTicketAnswer> RequestTicketAsync(string leaderboardId, CancellationToken cancellation) => Task.FromResult(GameTicketAnswer.None);

    /// <summary>
    /// Reports a score with, when there is one, the proof of its game (the ticket's game id and the replay); a
    /// service that proves no scores reports the bare score and says it went to no server.
    /// </summary>
    async Task<ScoreReportAnswer> ReportScoreAsync(long score, string leaderboardId, ScoreProof? proof, CancellationToken cancellation) =>
        new(await ReportScoreAsync(score, leaderboardId, cancellation).ConfigureAwait(false), SentToServer: Location is not null, Verified: false);

    /// <summary>
    /// Loads the best <paramref name="rowCount"/> scores of all time, public collection, from the top, and the
    /// local player's own entry.
    /// </summary>
    Task<LeaderboardScoreData> LoadTopScoresAsync(string leaderboardId, int rowCount, CancellationToken cancellation);

    /// <summary>Loads one profile per user id, in the same order; an unknown id gets a profile with an empty name.</summary>
    Task<IReadOnlyList<UserProfile>> LoadUserProfilesAsync(IReadOnlyList<string> userIds, CancellationToken cancellation);

    /// <summary>Changes the signed-in player's nickname (the service validates it).</summary>
    Task<ServiceStatus> SetNicknameAsync(string nickname, CancellationToken cancellation);

    /// <summary>
    /// Loads the leaderboard <paramref name="leaderboardId"/> for a span in one answer: the best
    /// <paramref name="rowCount"/> rows with their players' names, and the local player's row with up to
    /// <paramref name="around"/> rows above and below it. A service that ranks only all time answers the other spans
    /// with <see cref="ServiceStatus.BadInputError"/>, and one without rows around the player gives none.
    /// </summary>
    async Task<LeaderboardPage> LoadLeaderboardAsync(string leaderboardId, LeaderboardPeriod period, int rowCount, int around,
        CancellationToken cancellation)
    {
        if (period != LeaderboardPeriod.AllTime) return LeaderboardPage.Failed(ServiceStatus.BadInputError);
        var data = await LoadTopScoresAsync(leaderboardId, rowCount, cancellation).ConfigureAwait(false);
        if (data.Status != ServiceStatus.Success) return LeaderboardPage.Failed(data.Status);
        var scores = data.Scores ?? [];
        var profiles = await LoadUserProfilesAsync(scores.Select(s => s.UserId).ToArray(), cancellation).ConfigureAwait(false);
        var rows = scores.Select((s, i) => new LeaderboardRow(s.Rank, s.Value, s.UserId, i < profiles.Count ? profiles[i]?.UserName ?? "" : ""))
            .ToArray();
        var own = data.PlayerScore is { } mine
            ? new LeaderboardRow(mine.Rank, mine.Value, mine.UserId, LocalPlayer?.UserName ?? "") : null;
        // no rows around the player from such a service: the screen shows the player's place under the ten
        return new LeaderboardPage(ServiceStatus.Success, rows, [], own);
    }

    /// <summary>
    /// Asks for the day's challenge (UTC). A server hands out a ticket dealt from the day's seed; a service without
    /// one answers with the seed derived from the date (<see cref="DailyTicketAnswer.Local"/>) for
    /// <paramref name="today"/>, the device's day.
    /// </summary>
    Task<DailyTicketAnswer> RequestDailyTicketAsync(DateOnly today, CancellationToken cancellation) =>
        Task.FromResult(DailyTicketAnswer.Local(today));

    /// <summary>
    /// Downloads the replay of a leaderboard row's proved game (the row's player on that board and span); a service
    /// that keeps no replays answers <see cref="ServiceStatus.BadInputError"/>.
    /// </summary>
    Task<ReplayDownload> DownloadReplayAsync(string leaderboardId, LeaderboardPeriod period, string userId, CancellationToken cancellation) =>
        Task.FromResult(ReplayDownload.Failed(ServiceStatus.BadInputError));

    /// <summary>
    /// Shows the service's own leaderboard screen; false when the service has none, and the game then shows its
    /// own leaderboard screen instead.
    /// </summary>
    bool ShowLeaderboard(string leaderboardId);
}
