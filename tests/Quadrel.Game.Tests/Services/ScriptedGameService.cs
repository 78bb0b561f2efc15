using Quadrel.Game.Services;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// A game service whose answers the test scripts. Each operation answers from its function, which a test
/// replaces: with a failure status, a task that never ends (<see cref="Never{T}"/>) or one the test completes
/// later. By default sign-in succeeds, the saved game holds <see cref="CloudText"/> and the leaderboard is empty.
/// Every call is recorded by name.
/// </summary>
internal sealed class ScriptedGameService : IGameService
{
    /// <summary>
    /// Also the lock for itself and for additions to Committed, since calls may arrive on different
    /// threads.
    /// </summary>
    private readonly List<string> _calls = new();
    private volatile bool _signedIn;

    public string DisplayName => "Quadrel Online";
    public bool IsSignedIn => _signedIn;
    public UserProfile? LocalPlayer => _signedIn ? new UserProfile(PlayerId, "Tester") : null;

    /// <summary>The signed-in player's id; a test changes it as a link to another account does.</summary>
    public string PlayerId { get; set; } = "me";

    /// <summary>
    /// Returns a copy made under the lock, so a test can go through it while further calls are
    /// recorded.
    /// </summary>
    public IReadOnlyList<string> Calls
    {
        get { lock (_calls) return _calls.ToArray(); }
    }

    public string CloudText { get; set; } = "";

    /// <summary>Where the service runs; null (the default) for one inside the game, a server's address otherwise.</summary>
    public string? Location { get; set; }

    /// <summary>The answer to a request for a game ticket; by default the service hands out none.</summary>
    public Func<string, Task<GameTicketAnswer>> Ticket { get; set; } = _ => Task.FromResult(GameTicketAnswer.None);

    /// <summary>The answer to a score report with its proof; by default the bare report's status, verified when a proof came.</summary>
    public Func<long, ScoreProof?, Task<ScoreReportAnswer>>? ProvedReport { get; set; }

    /// <summary>Every score reported, with the proof it came with.</summary>
    public List<(long Score, ScoreProof? Proof)> Reports { get; } = new();
    public List<byte[]> Committed { get; } = new();

    /// <summary>
    /// Assigned in the constructor because the default sets an instance field, which a property
    /// initializer cannot reach. A replacement that should sign the player in has to call that
    /// default.
    /// </summary>
    public Func<Task<ServiceStatus>> SignIn { get; set; }
    public Func<Task<SavedGameResult>> Open { get; set; } =
        () => Task.FromResult(new SavedGameResult(ServiceStatus.Success, new SavedGameHandle(UITemplate.SocialFunctions.SaveName, 1, "", null)));
    /// <summary>
    /// Null selects the default answer, built at call time because it needs the current CloudText;
    /// Commit is null by default for a similar reason, needing the handle passed in.
    /// </summary>
    public Func<Task<SavedGameData>>? Read { get; set; }
    public Func<Task<SavedGameResult>>? Commit { get; set; }
    public Func<long, string, Task<ServiceStatus>> Report { get; set; } = (_, _) => Task.FromResult(ServiceStatus.Success);
    public Func<string, Task<LeaderboardScoreData>> TopScores { get; set; } =
        _ => Task.FromResult(new LeaderboardScoreData(ServiceStatus.Success, null, []));
    public Func<IReadOnlyList<string>, Task<IReadOnlyList<UserProfile>>> Profiles { get; set; } =
        ids => Task.FromResult<IReadOnlyList<UserProfile>>(ids.Select(id => new UserProfile(id, "Player " + id)).ToArray());

    public Func<DateOnly, Task<DailyTicketAnswer>> Daily { get; set; } = day => Task.FromResult(DailyTicketAnswer.Local(day));
    /// <summary>The answer to a board load; null answers as a service without spans or rows around does, from <see cref="TopScores"/>.</summary>
    public Func<string, LeaderboardPeriod, Task<LeaderboardPage>>? Board { get; set; }
    public Func<string, LeaderboardPeriod, string, Task<ReplayDownload>> Download { get; set; } =
        (_, _, _) => Task.FromResult(ReplayDownload.Failed(ServiceStatus.BadInputError));

    /// <summary>The leaderboard ids the board loads asked for, in order.</summary>
    public List<string> BoardIds { get; } = new();

    public ScriptedGameService()
    {
        SignIn = () =>
        {
            _signedIn = true;
            return Task.FromResult(ServiceStatus.Success);
        };
    }

    /// <summary>
    /// Nothing keeps the source, so nobody can complete the task; the caller's own timeout has to
    /// end the wait.
    /// </summary>
    public static Task<T> Never<T>() => new TaskCompletionSource<T>().Task;

    public int Count(string call) => Calls.Count(c => c == call);

    public void Activate(GameServiceActivation activation) => Record("activate");

    public Task<ServiceStatus> SignInAsync(CancellationToken cancellation)
    {
        // Recorded before the function runs, so an attempt that fails or throws is counted too.
        Record("sign-in");
        return SignIn();
    }

    public Task<SavedGameResult> OpenSavedGameAsync(string name, CancellationToken cancellation)
    {
        Record("open");
        return Open();
    }

    public Task<SavedGameData> ReadSavedGameAsync(SavedGameHandle handle, CancellationToken cancellation)
    {
        Record("read");
        return Read?.Invoke() ?? Task.FromResult(new SavedGameData(ServiceStatus.Success, System.Text.Encoding.UTF8.GetBytes(CloudText)));
    }

    public Task<SavedGameResult> CommitSavedGameAsync(SavedGameHandle handle, SavedGameMetadataChange change, ReadOnlyMemory<byte> data,
        CancellationToken cancellation)
    {
        Record("commit");
        // Copies the bytes, so the record stays valid whatever the caller does with its buffer
        // afterwards.
        lock (_calls) Committed.Add(data.ToArray());
        // The handle from the default open has version 1, so its first commit answers with version
        // 2.
        return Commit?.Invoke() ?? Task.FromResult(new SavedGameResult(ServiceStatus.Success, handle with { Version = handle.Version + 1 }));
    }

    public Task<ServiceStatus> ReportScoreAsync(long score, string leaderboardId, CancellationToken cancellation)
    {
        Record("report");
        return Report(score, leaderboardId);
    }

    public async Task<ScoreReportAnswer> ReportScoreAsync(long score, string leaderboardId, ScoreProof? proof, CancellationToken cancellation)
    {
        lock (_calls) Reports.Add((score, proof));
        if (ProvedReport is not null) return await ProvedReport(score, proof).ConfigureAwait(false);
        var status = await ReportScoreAsync(score, leaderboardId, cancellation).ConfigureAwait(false);
        return new ScoreReportAnswer(status, Location is not null, status == ServiceStatus.Success && proof is not null);
    }

    public Task<GameTicketAnswer> RequestTicketAsync(string leaderboardId, CancellationToken cancellation)
    {
        Record("ticket");
        return Ticket(leaderboardId);
    }

    public Task<LeaderboardScoreData> LoadTopScoresAsync(string leaderboardId, int rowCount, CancellationToken cancellation)
    {
        Record("top");
        return TopScores(leaderboardId);
    }

    public Task<IReadOnlyList<UserProfile>> LoadUserProfilesAsync(IReadOnlyList<string> userIds, CancellationToken cancellation)
    {
        Record("profiles");
        return Profiles(userIds);
    }

    public Task<LeaderboardPage> LoadLeaderboardAsync(string leaderboardId, LeaderboardPeriod period, int rowCount, int around,
        CancellationToken cancellation)
    {
        Record("board");
        lock (BoardIds) BoardIds.Add(leaderboardId);
        return Board?.Invoke(leaderboardId, period) ?? FromTopScores(leaderboardId, period, rowCount);
    }

    private async Task<LeaderboardPage> FromTopScores(string leaderboardId, LeaderboardPeriod period, int rowCount)
    {
        if (period != LeaderboardPeriod.AllTime) return LeaderboardPage.Failed(ServiceStatus.BadInputError);
        var data = await LoadTopScoresAsync(leaderboardId, rowCount, CancellationToken.None);
        if (data.Status != ServiceStatus.Success) return LeaderboardPage.Failed(data.Status);
        var profiles = await LoadUserProfilesAsync(data.Scores.Select(s => s.UserId).ToArray(), CancellationToken.None);
        var rows = data.Scores.Select((s, i) => new LeaderboardRow(s.Rank, s.Value, s.UserId, profiles[i].UserName)).ToArray();
        var own = data.PlayerScore is { } mine ? new LeaderboardRow(mine.Rank, mine.Value, mine.UserId, "Tester") : null;
        return new LeaderboardPage(ServiceStatus.Success, rows, [], own);
    }

    public Task<DailyTicketAnswer> RequestDailyTicketAsync(DateOnly today, CancellationToken cancellation)
    {
        Record("daily");
        return Daily(today);
    }

    public Task<ReplayDownload> DownloadReplayAsync(string leaderboardId, LeaderboardPeriod period, string userId, CancellationToken cancellation)
    {
        Record("download");
        return Download(leaderboardId, period, userId);
    }

    /// <summary>
    /// Succeeds without being recorded, so Count cannot be used to check for this call.
    /// </summary>
    public Task<ServiceStatus> SetNicknameAsync(string nickname, CancellationToken cancellation) => Task.FromResult(ServiceStatus.Success);

    /// <summary>
    /// False tells the caller that no screen was shown, which makes the game open its own.
    /// </summary>
    public bool ShowLeaderboard(string leaderboardId)
    {
        Record("show");
        return false;
    }

    private void Record(string call)
    {
        lock (_calls) _calls.Add(call);
    }
}
