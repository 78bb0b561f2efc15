using System.Globalization;
using Microsoft.Data.Sqlite;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>
/// The local service's database: the local profile, versioned saved games and the games played per leaderboard.
/// Used from one thread only (the service's worker). Every query takes its values as parameters.
/// </summary>
internal sealed class LocalServiceStore : IDisposable
{
    public const string LocalPlayerId = "local";
    /// <summary>Versions of a saved game kept besides the newest, so a bad write can be looked into.</summary>
    public const int KeptVersions = 10;
    /// <summary>Games kept per leaderboard: far more than the ten the hall of fame shows.</summary>
    public const int KeptGames = 100;

    /// <summary>Every game of this many days is kept, whatever its score.</summary>
    public const int KeptDays = 8;
    private const int SchemaVersion = 1;

    private readonly SqliteConnection _connection;

    private LocalServiceStore(SqliteConnection connection) => _connection = connection;

    /// <summary>Opens (or creates) the database at <paramref name="path"/>; throws <see cref="SqliteException"/> when it is damaged or busy.</summary>
    public static LocalServiceStore Open(string path, TimeSpan busyTimeout)
    {
        var text = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(busyTimeout.TotalSeconds)),
        }.ToString();
        var connection = new SqliteConnection(text);
        try
        {
            connection.Open();
            var store = new LocalServiceStore(connection);
            store.Prepare();
            return store;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>The local profile's nickname, made on first use.</summary>
    public string EnsureProfile(string defaultName)
    {
        Execute("INSERT OR IGNORE INTO players(id, nickname) VALUES ($id, $name)", ("$id", LocalPlayerId), ("$name", defaultName));
        return Scalar<string>("SELECT nickname FROM players WHERE id = $id", ("$id", LocalPlayerId)) ?? defaultName;
    }

    public void SetNickname(string name) =>
        Execute("UPDATE players SET nickname = $name WHERE id = $id", ("$id", LocalPlayerId), ("$name", name));

    public string? Nickname(string userId) => Scalar<string>("SELECT nickname FROM players WHERE id = $id", ("$id", userId));

    /// <summary>The newest version of the saved game: the one saved last (the higher version on a tie).</summary>
    public (long Version, string Description, DateTimeOffset? Saved, byte[] Data) Latest(string name)
    {
        using var command = Command("SELECT version, description, saved_ticks, data FROM saved_games WHERE player_id = $p AND name = $n "
            + "ORDER BY saved_ticks DESC, version DESC LIMIT 1", ("$p", LocalPlayerId), ("$n", name));
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return (0, "", null, []);
        var saved = new DateTimeOffset(reader.GetInt64(2), TimeSpan.Zero);
        return (reader.GetInt64(0), reader.GetString(1), saved, (byte[])reader.GetValue(3));
    }

    /// <summary>The bytes of one version, or null when it is gone.</summary>
    public byte[]? Data(string name, long version) =>
        Scalar<byte[]>("SELECT data FROM saved_games WHERE player_id = $p AND name = $n AND version = $v",
            ("$p", LocalPlayerId), ("$n", name), ("$v", version));

    /// <summary>Writes a new version and keeps the newest <see cref="KeptVersions"/>; returns the new version.</summary>
    public long Commit(string name, string description, DateTimeOffset saved, byte[] data)
    {
        using var transaction = _connection.BeginTransaction();
        var version = (Scalar<long?>("SELECT MAX(version) FROM saved_games WHERE player_id = $p AND name = $n",
            ("$p", LocalPlayerId), ("$n", name)) ?? 0) + 1;
        Execute("INSERT INTO saved_games(player_id, name, version, description, saved_ticks, data) VALUES ($p, $n, $v, $d, $t, $data)",
            ("$p", LocalPlayerId), ("$n", name), ("$v", version), ("$d", description), ("$t", saved.UtcTicks), ("$data", data));
        Execute("DELETE FROM saved_games WHERE player_id = $p AND name = $n AND version <= $old",
            ("$p", LocalPlayerId), ("$n", name), ("$old", version - KeptVersions - 1));
        transaction.Commit();
        return version;
    }

    /// <summary>
    /// Records one game's score and keeps the best <see cref="KeptGames"/> of the leaderboard, and every game of the
    /// last <see cref="KeptDays"/> days besides, for the boards of the day and the week.
    /// </summary>
    public void AddScore(string leaderboard, long value, DateTimeOffset played)
    {
        using var transaction = _connection.BeginTransaction();
        Execute("INSERT INTO scores(player_id, leaderboard, value, played_ticks) VALUES ($p, $l, $v, $t)",
            ("$p", LocalPlayerId), ("$l", leaderboard), ("$v", value), ("$t", played.UtcTicks));
        Execute("DELETE FROM scores WHERE leaderboard = $l AND played_ticks < $recent AND id NOT IN "
            + "(SELECT id FROM scores WHERE leaderboard = $l ORDER BY value DESC, played_ticks ASC, id ASC LIMIT $keep)",
            ("$l", leaderboard), ("$keep", KeptGames), ("$recent", (played - TimeSpan.FromDays(KeptDays)).UtcTicks));
        transaction.Commit();
    }

    /// <summary>
    /// The best <paramref name="count"/> games of the leaderboard, best first, played from <paramref name="from"/> (UTC
    /// ticks, inclusive) to <paramref name="until"/> (exclusive); equal scores share a rank.
    /// </summary>
    public List<LeaderboardScore> Top(string leaderboard, int count, long from = long.MinValue, long until = long.MaxValue)
    {
        using var command = Command("SELECT value, player_id FROM scores WHERE leaderboard = $l AND played_ticks >= $from AND played_ticks < $until "
            + "ORDER BY value DESC, played_ticks ASC, id ASC LIMIT $count", ("$l", leaderboard), ("$count", count), ("$from", from), ("$until", until));
        using var reader = command.ExecuteReader();
        var rows = new List<LeaderboardScore>();
        while (reader.Read())
        {
            var value = reader.GetInt64(0);
            // competition ranking: a score ranks one below the number of better scores
            var rank = rows.Count > 0 && rows[^1].Value == value ? rows[^1].Rank : rows.Count + 1;
            rows.Add(new LeaderboardScore(rank, value, reader.GetString(1)));
        }
        return rows;
    }

    public void Dispose() => _connection.Dispose();

    private void Prepare()
    {
        // a file that is not a database, or a damaged one, fails here, before anything is written to it
        var check = Scalar<string>("PRAGMA quick_check");
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new SqliteException("database integrity check failed: " + check, 11);
        Execute("PRAGMA journal_mode = DELETE");
        Execute("PRAGMA synchronous = FULL");
        Execute("CREATE TABLE IF NOT EXISTS meta(key TEXT PRIMARY KEY, value TEXT NOT NULL)");
        Execute("CREATE TABLE IF NOT EXISTS players(id TEXT PRIMARY KEY, nickname TEXT NOT NULL)");
        Execute("CREATE TABLE IF NOT EXISTS saved_games(player_id TEXT NOT NULL, name TEXT NOT NULL, version INTEGER NOT NULL, "
            + "description TEXT NOT NULL, saved_ticks INTEGER NOT NULL, data BLOB NOT NULL, PRIMARY KEY(player_id, name, version))");
        Execute("CREATE TABLE IF NOT EXISTS scores(id INTEGER PRIMARY KEY AUTOINCREMENT, player_id TEXT NOT NULL, "
            + "leaderboard TEXT NOT NULL, value INTEGER NOT NULL, played_ticks INTEGER NOT NULL)");
        Execute("CREATE INDEX IF NOT EXISTS scores_by_value ON scores(leaderboard, value DESC)");
        var version = Scalar<string>("SELECT value FROM meta WHERE key = 'schema'");
        if (version is null)
            Execute("INSERT INTO meta(key, value) VALUES ('schema', $v)", ("$v", SchemaVersion.ToString(CultureInfo.InvariantCulture)));
        else if (version != SchemaVersion.ToString(CultureInfo.InvariantCulture))
            throw new InvalidDataException($"the service file has schema {version}, this game knows {SchemaVersion}");
    }

    private SqliteCommand Command(string sql, params (string Name, object Value)[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        return command;
    }

    private void Execute(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        command.ExecuteNonQuery();
    }

    private T? Scalar<T>(string sql, params (string Name, object Value)[] parameters)
    {
        using var command = Command(sql, parameters);
        var value = command.ExecuteScalar();
        if (value is null or DBNull) return default;
        if (value is T same) return same;
        var type = Nullable.GetUnderlyingType(typeof(T)) ?? typeof(T);
        return (T)Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
