using System.Globalization;
using System.Text.Json;
using Quadrel.Engine;
using Quadrel.Game;

/// <summary>The shared record, the game in progress and their place in the preference store.</summary>
public sealed partial class Scores
{
    public const string SAVE_KEY = "TarnvelQuadrelSave";

    /// <summary>The moves that led to the stored game in progress, from its first deal (base64); beside the save, whose text stays as it is.</summary>
    public const string MOVES_KEY = "TarnvelQuadrelMoves";

    /// <summary>
    /// The level the stored game in progress plays (its catalogue argument, difficulty × 100 + number), beside the
    /// save; absent for the endless game. It names the level even when the kept moves are lost or damaged.
    /// </summary>
    public const string LEVEL_KEY = "TarnvelQuadrelLevel";

    /// <summary>Kept moves longer than this stay off the cloud record, which its readers cap at 64 KiB.</summary>
    internal const int MaxCloudMovesLength = 32 * 1024;
    public const string LAST_SAVE_DATE_KEY = "LastSaveDate";
    public const string LANGUAGE_KEY = "Language";
    public const string DEFAULT_LANGUAGE = "English";

    private static readonly long _fileTimeEpochTicks = new DateTime(1601, 1, 1, 0, 0, 0, DateTimeKind.Utc).Ticks;
    private static readonly long _maxFileTime = DateTime.MaxValue.Ticks - _fileTimeEpochTicks;

    private static Scores? _instance;
    private static GameSave _savedGame = new();
    private static string _savedMoves = "";
    private static int? _savedLevel;

    // the record's store, clock, log and live game are the context's
    private static IPreferenceStore Preferences => GameContext.Current.Preferences;
    private static IPlayerRecordHost Host => GameContext.Current.RecordHost;
    private static TimeProvider Clock => GameContext.Current.Clock;

    /// <summary>The shared record, created with initial values on first read.</summary>
    public static Scores Instance
    {
        get => _instance ??= new Scores();
        set => _instance = value;
    }

    /// <summary>The game in progress in memory; the board fills it before <see cref="Save"/>.</summary>
    public static GameSave SavedGame
    {
        get => _savedGame;
        set => _savedGame = value ?? new GameSave();
    }

    /// <summary>The moves that led to <see cref="SavedGame"/>, stored with it by <see cref="Save"/>; "" for none.</summary>
    public static string SavedMoves
    {
        get => _savedMoves;
        set => _savedMoves = value ?? "";
    }

    /// <summary>The level <see cref="SavedGame"/> plays (its catalogue argument), stored with it by <see cref="Save"/>; null for the endless game.</summary>
    public static int? SavedLevel
    {
        get => _savedLevel;
        set => _savedLevel = value;
    }

    /// <summary>Raised after a record from the cloud has been applied.</summary>
    public static event Action SaveLoaded = Nothing;

    /// <summary>
    /// The last save date as stored: the minimum date when never saved (or when the stored text is no file time,
    /// which is logged). Writing stores the UTC file time without a flush; a date before 1601, which has no file
    /// time, removes the key so that it reads as never saved.
    /// </summary>
    public static DateTime LastSaveDatePrefs
    {
        get
        {
            if (!Preferences.HasKey(LAST_SAVE_DATE_KEY))
                return DateTime.MinValue;
            var text = Preferences.GetString(LAST_SAVE_DATE_KEY, "0");
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var fileTime)
                && fileTime >= 0 && fileTime <= _maxFileTime)
                return DateTime.FromFileTimeUtc(fileTime).ToLocalTime();
            WarnLog($"Last save date \"{Clip(text)}\" is not a file time; taken as never saved");
            return DateTime.MinValue;
        }
        set
        {
            var utc = value.ToUniversalTime();
            if (utc.Ticks < _fileTimeEpochTicks)
                Preferences.DeleteKey(LAST_SAVE_DATE_KEY);
            else
                Preferences.SetString(LAST_SAVE_DATE_KEY, utc.ToFileTimeUtc().ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>True when a game in progress is stored (a non-empty saved-game text).</summary>
    public static bool HasSave() => !string.IsNullOrEmpty(Preferences.GetString(SAVE_KEY, ""));

    /// <summary>Forgets the stored game in progress, and the moves kept beside it, and flushes.</summary>
    public static void DeleteSave()
    {
        Preferences.SetString(SAVE_KEY, "");
        Preferences.DeleteKey(MOVES_KEY);
        Preferences.DeleteKey(LEVEL_KEY);
        FlushPreferences();
    }

    /// <summary>Stores <see cref="SavedGame"/> with <see cref="SavedMoves"/> beside it and flushes.</summary>
    public static void Save()
    {
        Preferences.SetString(SAVE_KEY, SavedGame.ToJson());
        if (_savedMoves.Length == 0) Preferences.DeleteKey(MOVES_KEY);
        else Preferences.SetString(MOVES_KEY, _savedMoves);
        StoreLevel(_savedLevel);
        FlushPreferences();
    }

    /// <summary>The level the stored game in progress plays; null for the endless game, or for a stored value that names no level (logged).</summary>
    public static Quadrel.Rules.Levels.Level? LoadLevel()
    {
        if (!Preferences.HasKey(LEVEL_KEY)) return null;
        var argument = Preferences.GetInt(LEVEL_KEY, -1);
        if (Quadrel.Rules.Levels.LevelCatalogue.TryFromArgument(argument, out var level)) return level;
        WarnLog($"The stored level of the game in progress ({argument.ToString(CultureInfo.InvariantCulture)}) names no level");
        return null;
    }

    private static void StoreLevel(int? argument)
    {
        if (argument is { } level) Preferences.SetInt(LEVEL_KEY, level);
        else Preferences.DeleteKey(LEVEL_KEY);
    }

    /// <summary>The moves kept beside the stored game; null when none are.</summary>
    public static string? LoadMoves()
    {
        var moves = Preferences.GetString(MOVES_KEY, "");
        return moves.Length == 0 ? null : moves;
    }

    /// <summary>Replaces the moves kept beside the stored game (its text unchanged) and flushes.</summary>
    public static void KeepMoves(string moves)
    {
        _savedMoves = moves ?? "";
        if (_savedMoves.Length == 0) Preferences.DeleteKey(MOVES_KEY);
        else Preferences.SetString(MOVES_KEY, _savedMoves);
        FlushPreferences();
    }

    // the kept moves for the cloud record: with a game only, and not beyond what its readers take
    private static string? KeptMovesForCloud(string? game)
    {
        if (string.IsNullOrEmpty(game)) return null;
        var moves = LoadMoves();
        if (moves is null || moves.Length <= MaxCloudMovesLength) return moves;
        WarnLog($"The moves of the game in progress ({moves.Length} characters) stay off the cloud copy; continued elsewhere it cannot be proved");
        return null;
    }

    /// <summary>
    /// Replaces <see cref="SavedGame"/> with the stored game; never throws. A damaged text is logged, left in the
    /// store and kept in a copy of the file the store read; the game read from it fails <see cref="GameSave.IsPlayable"/>,
    /// so the board starts afresh.
    /// </summary>
    public static void Load()
    {
        SavedGame = GameSave.FromJson(Preferences.GetString(SAVE_KEY, ""));
        if (SavedGame.ReadProblem is { } problem)
            WarnLog("Saved game unreadable: " + problem
                + (Preferences.KeepCopyAside() is { } kept ? "; the preferences file as it was is kept as " + kept : ""));
    }

    /// <summary>Fills the shared record from the live game and hands its text to the cloud save.</summary>
    public static void SaveToCloud()
    {
        var record = Instance;
        record.GetInstance();
        Host.SaveGame(record.ToJson());
    }

    /// <summary>The record's last cloud copy as the game is left: sent and waited for, at most <paramref name="wait"/>.</summary>
    public static bool SaveToCloudBeforeQuit(TimeSpan wait)
    {
        var record = Instance;
        record.GetInstance();
        return UITemplate.SocialFunctions.SaveGameBeforeQuit(record.ToJson(), wait);
    }

    /// <summary>
    /// Reads a record's text; never throws. Null for the JSON null and for a text that is not a JSON object
    /// (logged). Members of the wrong kind or out of range keep their initial values and are logged in one line.
    /// </summary>
    public static Scores? StringToData(string? text)
    {
        if (text is null)
            return null;
        using var doc = RecordReader.Open(text, out var problem);
        if (doc is null)
        {
            WarnLog("Player record unreadable: " + problem);
            return null;
        }
        var root = doc.RootElement;
        if (root.ValueKind == JsonValueKind.Null)
            return null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            WarnLog($"Player record unreadable: a JSON {root.ValueKind}, not an object");
            return null;
        }
        var bad = new List<string>();
        Scores record;
        try
        {
            record = RecordReader.ReadScores(root, bad);
        }
        catch (InvalidOperationException e)
        {
            WarnLog("Player record unreadable: " + e.Message);
            return null;
        }
        if (bad.Count > 0)
            WarnLog("Player record: kept initial values for bad " + string.Join(", ", bad));
        return record;
    }

    /// <summary>Makes <paramref name="record"/> the shared record and applies it.</summary>
    public static void LoadSave(Scores record)
    {
        if (record is null)
        {
            WriteLog("No player record to apply");
            return;
        }
        Instance = record;
        record.SetInstance();
    }

    /// <summary>Back to the state of a fresh process, for running several games in one test run.</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _savedGame = new GameSave();
        _savedMoves = "";
        _savedLevel = null;
        SaveLoaded = Nothing;
    }

    private static void Nothing() { }

    private static void WriteLog(string line) => GameContext.Current.Log.Write(line);

    private static void WarnLog(string line) => GameContext.Current.Log.Warn(line);

    private static string Clip(string text) => text.Length <= 40 ? text : text[..40] + "…";

    private static void FlushPreferences()
    {
        try
        {
            Preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the value stays in memory and goes out with the next flush that succeeds
            WarnLog("Preferences could not be written: " + e.Message);
        }
    }
}
