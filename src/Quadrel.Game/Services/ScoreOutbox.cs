using System.Buffers;
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Services;

/// <summary>
/// Score reports a server never judged (no connection, no answer in time, a busy or failing server, a sign-in that
/// did not get through), kept in the preferences until that server answers again: the best report of each
/// leaderboard of each server, proved (with its ticket's game id and replay) and bare apart, so that an unproved
/// game never pushes out a proved one. A report the server refuses is never kept, nor sent again.
/// <para>
/// The kept reports go again, one at a time, when the facade next reaches the server: at a sign-in (the start
/// of a run, a reconnection from the settings), after any report and before a leaderboard is loaded. Tries are
/// spaced at least <see cref="RetryGap"/> apart and a report is given up after <see cref="MaxTries"/> of them, or
/// once it is older than a server's ticket lives (<see cref="KeptFor"/>); the server then refuses it anyway. A
/// report refused when sent again (its ticket expired or used, say) is dropped and logged.
/// </para>
/// <para>
/// The preference holds one JSON object, written through the store (atomically, the older file kept). It is read
/// as untrusted: an entry of the wrong shape, a replay that does not read or a game id that is not one is dropped
/// with one log line, and the rest still goes.
/// </para>
/// </summary>
internal sealed class ScoreOutbox
{
    public const string PREF_KEY = "QuadrelScoreOutbox";

    /// <summary>How long a server's ticket lives: a report kept longer would be refused.</summary>
    public static readonly TimeSpan KeptFor = TimeSpan.FromHours(168);

    /// <summary>The least time between two tries of the kept reports.</summary>
    public static readonly TimeSpan RetryGap = TimeSpan.FromSeconds(15);

    /// <summary>Tries after which a report whose server never answers is given up.</summary>
    public const int MaxTries = 40;

    /// <summary>Reports kept at most (the oldest goes first), so the preferences stay small.</summary>
    public const int MaxEntries = 8;

    /// <summary>A replay longer than this is not kept (a real game's moves are a few kilobytes).</summary>
    public const int MaxReplayBytes = 256 * 1024;

    private const int Version = 1;

    private readonly Action<string> _log;
    private List<Entry>? _entries;
    private readonly List<Action> _waiting = new();
    private bool _sending;
    private DateTimeOffset _notBefore = DateTimeOffset.MinValue;

    public ScoreOutbox(Action<string> log) => _log = log;

    /// <summary>True for an answer that says the server never judged the report, so it may go again later.</summary>
    public static bool ForWantOfServer(ScoreReportAnswer answer) =>
        answer.Status is ServiceStatus.TimeoutError or ServiceStatus.InternalError
        // a sign-in that did not get through: the report never left
        || answer is { Status: ServiceStatus.AuthenticationError, SentToServer: false };

    /// <summary>The reports kept for <paramref name="server"/>.</summary>
    public int Pending(string? server) => server is null ? 0 : Entries().Count(e => e.Server == server);

    /// <summary>
    /// Keeps a report to <paramref name="server"/> that was not judged, unless one of its leaderboard and kind with
    /// at least its score is kept already. The next try waits <see cref="RetryGap"/>.
    /// </summary>
    public void Keep(string server, string board, string? player, long score, ScoreProof? proof)
    {
        var entries = Entries();
        var proved = proof is not null;
        if (proof is not null && proof.Replay.Length > MaxReplayBytes)
        {
            _log($"A score of {score} for {board} is not kept for later: its replay is too long");
            return;
        }
        var held = entries.FirstOrDefault(e => e.Server == server && e.Board == board && e.Proved == proved);
        if (held is not null && held.Score >= score) return;
        if (held is not null) entries.Remove(held);
        entries.Add(new Entry(server, board, player ?? "", score, proof?.GameId ?? "", proof is null ? "" : Convert.ToBase64String(proof.Replay.Span),
            Now().ToUnixTimeMilliseconds(), 0));
        while (entries.Count > MaxEntries) entries.RemoveAt(0);
        _notBefore = Now() + RetryGap;
        Save();
        _log($"Score {score} for {board} kept: {server} will get it when it answers");
    }

    /// <summary>A report of <paramref name="score"/> was taken: a kept one of its board and kind that it matches or beats is no longer needed.</summary>
    public void Taken(string server, string board, long score, bool proved)
    {
        var entries = Entries();
        if (entries.RemoveAll(e => e.Server == server && e.Board == board && e.Proved == proved && e.Score <= score) > 0) Save();
    }

    /// <summary>
    /// Sends the reports kept for the server in use, one after another, then calls <paramref name="then"/>: once
    /// they are all answered, or a try found the server still out of reach; at once when there is nothing to send or
    /// a try is not due yet. While a send is on its way, <paramref name="then"/> waits for its end.
    /// </summary>
    public void Send(Action? then = null)
    {
        if (then is not null) _waiting.Add(then);
        if (!_sending) Pump();
    }

    private void Pump()
    {
        var server = UITemplate.SocialFunctions.ServiceLocation;
        DropStale();
        var next = server is null || Now() < _notBefore || !UITemplate.SocialFunctions.IsLogined()
            ? null : Entries().FirstOrDefault(e => e.Server == server);
        if (next is null)
        {
            Finish();
            return;
        }
        var player = UITemplate.SocialFunctions.PlayerId ?? "";
        if (next.Player.Length > 0 && next.Player != player)
        {
            _log($"A kept score of {next.Score} for {next.Board} was made by another account on {server}: dropped");
            Drop(next);
            Pump();
            return;
        }
        _sending = true;
        var service = UITemplate.SocialFunctions.Service;
        var proof = next.Proved ? new ScoreProof(next.GameId, Convert.FromBase64String(next.Replay)) : null;
        UITemplate.SocialFunctions.Calls.Run("report kept score", token => service.ReportScoreAsync(next.Score, next.Board, proof, token),
            ScoreReportAnswer.Failed, answer =>
            {
                _sending = false;
                if (answer.Status == ServiceStatus.Success)
                {
                    _log($"Success report score to {next.Board} (kept since {DateTimeOffset.FromUnixTimeMilliseconds(next.KeptAtMs):u})"
                        + (answer.Verified ? " (verified)" : ""));
                    Drop(next);
                    Pump();
                    return;
                }
                if (ForWantOfServer(answer))
                {
                    _notBefore = Now() + RetryGap;
                    var tried = next with { Tries = next.Tries + 1 };
                    if (tried.Tries >= MaxTries)
                    {
                        _log($"A kept score of {next.Score} for {next.Board} given up: {server} did not answer {MaxTries} tries");
                        Drop(next);
                    }
                    else
                    {
                        _log($"A kept score of {next.Score} for {next.Board} could not reach {server} ({answer.Status}); it is kept");
                        Replace(next, tried);
                    }
                    Finish();
                    return;
                }
                _log($"A kept score of {next.Score} for {next.Board} was refused by {server} ({answer.Status}): dropped");
                Drop(next);
                Pump();
            });
    }

    // the callers that waited for the sends, in their order
    private void Finish()
    {
        if (_waiting.Count == 0) return;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var then in waiting) then();
    }

    private void DropStale()
    {
        var entries = Entries();
        var oldest = (Now() - KeptFor).ToUnixTimeMilliseconds();
        // (a time far ahead is a clock that went back, or a damaged entry: it never grows old either)
        var newest = (Now() + KeptFor).ToUnixTimeMilliseconds();
        var stale = entries.Where(e => e.KeptAtMs < oldest || e.KeptAtMs > newest).ToList();
        if (stale.Count == 0) return;
        foreach (var e in stale) _log($"A kept score of {e.Score} for {e.Board} on {e.Server} is older than its ticket lives: dropped");
        entries.RemoveAll(stale.Contains);
        Save();
    }

    private void Drop(Entry entry)
    {
        if (Entries().Remove(entry)) Save();
    }

    private void Replace(Entry old, Entry with)
    {
        var entries = Entries();
        var at = entries.IndexOf(old);
        if (at < 0) return;
        entries[at] = with;
        Save();
    }

    private static DateTimeOffset Now() => GameContext.Current.Clock.GetUtcNow();

    private List<Entry> Entries() => _entries ??= Load();

    private List<Entry> Load()
    {
        var text = GameContext.Current.Preferences.GetString(PREF_KEY, "");
        var entries = new List<Entry>();
        if (text.Length == 0) return entries;
        var dropped = 0;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("reports", out var reports) || reports.ValueKind != JsonValueKind.Array)
                throw new JsonException("not a list of reports");
            foreach (var item in reports.EnumerateArray())
            {
                if (entries.Count < MaxEntries && Read(item) is { } entry) entries.Add(entry);
                else dropped++;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            _log("The kept score reports could not be read and are dropped: " + e.Message);
            GameContext.Current.Preferences.DeleteKey(PREF_KEY);
            return entries;
        }
        if (dropped > 0)
        {
            _log($"{dropped} kept score report(s) of the wrong shape dropped");
            _entries = entries;
            Save();
        }
        return entries;
    }

    // one entry as written by Save, checked member by member; null for anything else
    private static Entry? Read(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object) return null;
        if (Text(item, "server") is not { Length: > 0 and <= 2048 } server || Text(item, "board") is not { Length: > 0 and <= 256 } board
            || Text(item, "player") is not { Length: <= 256 } player || Text(item, "gameId") is not { } gameId || Text(item, "replay") is not { } replay
            || !Number(item, "score", out var score) || score < 0 || !Number(item, "keptAt", out var keptAt) || keptAt < 0
            || !Number(item, "tries", out var tries) || tries is < 0 or > MaxTries)
            return null;
        if (gameId.Length == 0 != (replay.Length == 0)) return null;
        if (gameId.Length > 0)
        {
            if (!IsGameId(gameId) || replay.Length > (MaxReplayBytes + 2) / 3 * 4) return null;
            var bytes = new byte[replay.Length * 3 / 4 + 3];
            if (!Convert.TryFromBase64String(replay, bytes, out var length)) return null;
            try { MoveReplayCodec.Read(bytes.AsSpan(0, length)); }
            catch (ReplayFormatException) { return null; }
        }
        return new Entry(server, board, player, score, gameId, replay, keptAt, (int)tries);
    }

    private static string? Text(JsonElement item, string name) =>
        item.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static bool Number(JsonElement item, string name, out long value)
    {
        value = 0;
        return item.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out value);
    }

    // a ticket's game id: 32 lower-case hexadecimal digits
    private static bool IsGameId(string text) => text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    private void Save()
    {
        var preferences = GameContext.Current.Preferences;
        var entries = Entries();
        if (entries.Count == 0)
        {
            preferences.DeleteKey(PREF_KEY);
            preferences.Flush();
            return;
        }
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("reports");
            foreach (var e in entries)
            {
                json.WriteStartObject();
                json.WriteString("server", e.Server);
                json.WriteString("board", e.Board);
                json.WriteString("player", e.Player);
                json.WriteNumber("score", e.Score);
                json.WriteString("gameId", e.GameId);
                json.WriteString("replay", e.Replay);
                json.WriteNumber("keptAt", e.KeptAtMs);
                json.WriteNumber("tries", e.Tries);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        preferences.SetString(PREF_KEY, System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan));
        // the store writes atomically, the previous file kept: a crash loses at most this one change
        preferences.Flush();
    }

    private sealed record Entry(string Server, string Board, string Player, long Score, string GameId, string Replay, long KeptAtMs, int Tries)
    {
        public bool Proved => GameId.Length > 0;
    }
}
