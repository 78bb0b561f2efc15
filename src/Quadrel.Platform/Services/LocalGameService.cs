using System.Globalization;
using Microsoft.Data.Sqlite;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>
/// Quadrel Online without a server: the service runs inside the game and keeps its data in an SQLite file in the
/// data folder. The player is the local profile, named after the system user; saved games are versioned rows,
/// the one saved last wins; the leaderboard is the profile's hall of fame, its best games (of all time, of the week, of
/// the day). It hands out no tickets: a daily challenge with it is dealt from the seed derived from the date and counts
/// only here, for the player's own record. All work runs on one
/// worker thread; a damaged file is set aside byte for byte and a fresh one started, a busy one is retried on
/// the next operation.
/// </summary>
public sealed partial class LocalGameService : IGameService, IDisposable
{
    public const string FILE_NAME = "quadrel-online.db";
    public const string NAME = "Quadrel Online";
    public const int MAX_NICKNAME_LENGTH = 24;
    public const int MAX_SAVED_GAME_BYTES = 1024 * 1024;

    private readonly string _path;
    private readonly TimeSpan _busyTimeout;
    private readonly ServiceWorker _worker = new("Quadrel Online (local)");
    private readonly Func<DateTimeOffset> _now;
    private Action<string> _log = _ => { };
    private bool _debug;
    private LocalServiceStore? _store;
    private volatile UserProfile? _player;

    /// <param name="path">The service file.</param>
    /// <param name="busyTimeout">How long an operation waits for a file another program holds.</param>
    /// <param name="clock">The time of saves and games; the system clock when null.</param>
    public LocalGameService(string path, TimeSpan? busyTimeout = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        _path = path;
        _busyTimeout = busyTimeout ?? TimeSpan.FromSeconds(2);
        var time = clock ?? TimeProvider.System;
        _now = time.GetUtcNow;
    }

    public string DisplayName => NAME;

    public bool IsOnDevice => true;

    public bool IsSignedIn => _player is not null;

    public UserProfile? LocalPlayer => _player;

    /// <summary>The service file.</summary>
    public string FilePath => _path;

    public void Activate(GameServiceActivation activation)
    {
        ArgumentNullException.ThrowIfNull(activation);
        _log = activation.Log ?? (_ => { });
        _debug = activation.DebugLogging;
        Debug($"{NAME} (local) keeps its data in {_path}");
    }

    public Task<ServiceStatus> SignInAsync(CancellationToken cancellation) => Work(() =>
    {
        var store = Store();
        _player = new UserProfile(LocalServiceStore.LocalPlayerId, store.EnsureProfile(DefaultNickname()));
        Debug($"{NAME}: signed in as the local profile \"{_player.UserName}\"");
        return ServiceStatus.Success;
    }, status => status, cancellation);

    public Task<SavedGameResult> OpenSavedGameAsync(string name, CancellationToken cancellation) => Work(() =>
    {
        if (!ValidName(name)) return SavedGameResult.Failed(ServiceStatus.BadInputError);
        var store = SignedInStore();
        if (store is null) return SavedGameResult.Failed(ServiceStatus.AuthenticationError);
        var latest = store.Latest(name);
        var token = latest.Version.ToString(CultureInfo.InvariantCulture);
        return new SavedGameResult(ServiceStatus.Success, new SavedGameHandle(name, latest.Version, latest.Description, latest.Saved, token));
    }, SavedGameResult.Failed, cancellation);

    public Task<SavedGameData> ReadSavedGameAsync(SavedGameHandle handle, CancellationToken cancellation) => Work(() =>
    {
        if (handle is null || !ValidName(handle.Name)) return SavedGameData.Failed(ServiceStatus.BadInputError);
        var store = SignedInStore();
        if (store is null) return SavedGameData.Failed(ServiceStatus.AuthenticationError);
        if (handle.Version == 0) return new SavedGameData(ServiceStatus.Success, ReadOnlyMemory<byte>.Empty);
        // the version opened, or the newest when that one was pruned meanwhile
        var data = store.Data(handle.Name, handle.Version) ?? store.Latest(handle.Name).Data;
        return new SavedGameData(ServiceStatus.Success, data);
    }, SavedGameData.Failed, cancellation);

    public Task<SavedGameResult> CommitSavedGameAsync(SavedGameHandle handle, SavedGameMetadataChange change, ReadOnlyMemory<byte> data,
        CancellationToken cancellation)
    {
        // the bytes are copied now: the caller may reuse its buffer once this returns
        var bytes = data.ToArray();
        return Work(() =>
        {
            if (handle is null || !ValidName(handle.Name) || bytes.Length > MAX_SAVED_GAME_BYTES)
                return SavedGameResult.Failed(ServiceStatus.BadInputError);
            var store = SignedInStore();
            if (store is null) return SavedGameResult.Failed(ServiceStatus.AuthenticationError);
            var saved = _now();
            var description = change?.Description ?? handle.Description;
            var version = store.Commit(handle.Name, description, saved, bytes);
            var token = version.ToString(CultureInfo.InvariantCulture);
            return new SavedGameResult(ServiceStatus.Success, new SavedGameHandle(handle.Name, version, description, saved, token));
        }, SavedGameResult.Failed, cancellation);
    }

    public Task<ServiceStatus> ReportScoreAsync(long score, string leaderboardId, CancellationToken cancellation) => Work(() =>
    {
        if (score < 0 || !ValidName(leaderboardId)) return ServiceStatus.BadInputError;
        var store = SignedInStore();
        if (store is null) return ServiceStatus.AuthenticationError;
        store.AddScore(leaderboardId, score, _now());
        return ServiceStatus.Success;
    }, status => status, cancellation);

    public Task<LeaderboardScoreData> LoadTopScoresAsync(string leaderboardId, int rowCount, CancellationToken cancellation) => Work(() =>
    {
        if (!ValidName(leaderboardId) || rowCount < 1) return LeaderboardScoreData.Failed(ServiceStatus.BadInputError);
        var store = SignedInStore();
        if (store is null) return LeaderboardScoreData.Failed(ServiceStatus.AuthenticationError);
        var top = store.Top(leaderboardId, Math.Min(rowCount, 100));
        // the player's own entry is the best game of the profile
        return new LeaderboardScoreData(ServiceStatus.Success, top.Count > 0 ? top[0] : null, top);
    }, LeaderboardScoreData.Failed, cancellation);

    public Task<LeaderboardPage> LoadLeaderboardAsync(string leaderboardId, LeaderboardPeriod period, int rowCount, int around,
        CancellationToken cancellation) => Work(() =>
    {
        if (!ValidName(leaderboardId) || rowCount < 0 || around < 0) return LeaderboardPage.Failed(ServiceStatus.BadInputError);
        var store = SignedInStore();
        if (store is null) return LeaderboardPage.Failed(ServiceStatus.AuthenticationError);
        var today = DateOnly.FromDateTime(_now().UtcDateTime);
        DateOnly? first = period switch
        {
            LeaderboardPeriod.Today => today,
            LeaderboardPeriod.Week => today.AddDays(-(((int)today.DayOfWeek + 6) % 7)),
            _ => null,
        };
        var from = first is { } day ? new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).UtcTicks : long.MinValue;
        var until = first is { } start ? new DateTimeOffset(start.AddDays(period == LeaderboardPeriod.Week ? 7 : 1).ToDateTime(TimeOnly.MinValue),
            TimeSpan.Zero).UtcTicks : long.MaxValue;
        var name = _player?.UserName ?? "";
        // every game here is the player's own: the own row is the best of the span, and the rows around it those just below
        var games = store.Top(leaderboardId, Math.Min(Math.Max(rowCount, around + 1), 100), from, until)
            .Select(s => new LeaderboardRow(s.Rank, s.Value, s.UserId, name)).ToArray();
        return new LeaderboardPage(ServiceStatus.Success, games.Take(rowCount).ToArray(), games.Take(around + 1).ToArray(),
            games.Length > 0 ? games[0] : null, first);
    }, LeaderboardPage.Failed, cancellation);

    public Task<IReadOnlyList<UserProfile>> LoadUserProfilesAsync(IReadOnlyList<string> userIds, CancellationToken cancellation)
    {
        var ids = (userIds ?? []).ToArray();
        return Work<IReadOnlyList<UserProfile>>(() =>
        {
            var store = SignedInStore();
            return ids.Select(id => new UserProfile(id, store?.Nickname(id) ?? "")).ToArray();
        }, _ => ids.Select(id => new UserProfile(id, "")).ToArray(), cancellation);
    }

    public Task<ServiceStatus> SetNicknameAsync(string nickname, CancellationToken cancellation) => Work(() =>
    {
        var clean = CleanNickname(nickname);
        if (clean.Length == 0 || clean != nickname?.Trim()) return ServiceStatus.BadInputError;
        var store = SignedInStore();
        if (store is null) return ServiceStatus.AuthenticationError;
        store.SetNickname(clean);
        _player = new UserProfile(LocalServiceStore.LocalPlayerId, clean);
        return ServiceStatus.Success;
    }, status => status, cancellation);

    /// <summary>The local service has no screen of its own; the game shows its leaderboard screen.</summary>
    public bool ShowLeaderboard(string leaderboardId) => false;

    public void Dispose()
    {
        _worker.Dispose();
        _store?.Dispose();
        _store = null;
    }

    /// <summary>Letters, digits, blanks and a few marks of the system user's name, or "Player".</summary>
    public static string CleanNickname(string? name)
    {
        var kept = new string((name ?? "").Where(c => char.IsLetterOrDigit(c) || c is ' ' or '.' or '_' or '-').ToArray()).Trim();
        return kept.Length > MAX_NICKNAME_LENGTH ? kept[..MAX_NICKNAME_LENGTH].TrimEnd() : kept;
    }

    private static string DefaultNickname()
    {
        var name = CleanNickname(Environment.UserName);
        return name.Length == 0 ? "Player" : name;
    }

    // saved-game names and leaderboard ids: short, plain
    private static bool ValidName(string? name) =>
        !string.IsNullOrEmpty(name) && name.Length <= 64 && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    private void Debug(string line)
    {
        if (_debug) _log(line);
    }
}
