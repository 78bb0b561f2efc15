/// <summary>
/// The player record: what the game keeps about a player between runs and exchanges with the cloud. Filled from
/// the live game by <see cref="GetInstance"/>, applied to it by <see cref="SetInstance"/>.
/// </summary>
public sealed partial class Scores
{
    /// <summary>When this record was last filled for the cloud, local time; the minimum date when never.</summary>
    public DateTime LastSaveDate = DateTime.MinValue;

    /// <summary>Music on.</summary>
    public bool IsMusic;

    /// <summary>True when colour mode is off.</summary>
    public bool IsColor;

    public string? Language;

    /// <summary>The high score.</summary>
    public int CurrentRecordPoints;

    /// <summary>The saved game text at the time the record was filled; "" when no game was in progress.</summary>
    public string? GameProgress;

    public LevelDifficulty CurrentDifficulty;

    /// <summary>0-based level chosen on the level screens.</summary>
    public int CurrentLevel;

    /// <summary>
    /// The moves that led to <see cref="GameProgress"/>, from its first deal (base64), so that a game continued on
    /// another device still replays from its seed; absent with no game, or with a game of an earlier version.
    /// </summary>
    public string? GameMoves;

    /// <summary>
    /// The levels won on this device and those it took in from the cloud, with their best results; absent when none.
    /// A member of this version's own, after the others: earlier readers skip it.
    /// </summary>
    public Quadrel.Game.Persistence.LevelProgress? CompletedLevels;

    /// <summary>
    /// The level <see cref="GameProgress"/> plays (its catalogue argument), so that it goes on as that level on another
    /// device even when its moves do not come with it; absent with no game or with the endless game. After the others.
    /// </summary>
    public int? GameLevel;

    /// <summary>The JSON text form, as sent to the cloud.</summary>
    public string ToJson() => RecordWriter.ToJson(this);

    /// <summary>
    /// Fills the record from the live game: the time now (also written as the last save date, without a flush),
    /// the language and saved game from the preference store, the high score, music and colour mode from the
    /// host. The difficulty and level keep what they hold.
    /// </summary>
    public void GetInstance()
    {
        LastSaveDate = Clock.GetUtcNow().UtcDateTime.ToLocalTime();
        LastSaveDatePrefs = LastSaveDate;
        Language = Preferences.GetString(LANGUAGE_KEY, DEFAULT_LANGUAGE);
        GameProgress = Preferences.GetString(SAVE_KEY, "");
        GameMoves = KeptMovesForCloud(GameProgress);
        GameLevel = string.IsNullOrEmpty(GameProgress) ? null : LoadLevel()?.Argument;
        CurrentRecordPoints = Host.HighScore;
        IsMusic = !Host.IsMusicOff;
        IsColor = !Host.IsColorMode;
        CompletedLevels = Quadrel.Game.Persistence.LevelProgress.Load(Preferences, Quadrel.Game.GameContext.Current.Log);
    }

    /// <summary>
    /// Applies a record that came from the cloud: its time becomes the last save date; its game in progress, when
    /// it has one that holds together, replaces the local one (flushed at once); the language is set; the high
    /// score rises to the record's when that is higher; music is toggled once when the record has it off; its won
    /// levels join the local ones (the best of each figure, flushed at once); then <see cref="SaveLoaded"/> is raised.
    /// Colour mode, difficulty and level are not applied: the record keeps this device's choice.
    /// </summary>
    public void SetInstance()
    {
        LastSaveDatePrefs = LastSaveDate;
        TakeInLevels();
        if (!string.IsNullOrEmpty(GameProgress))
        {
            // the colour table is the board's, so colours are checked again when the game is continued; here the
            // shape is enough to keep a damaged cloud game from replacing a good local one
            if (GameSave.FromJson(GameProgress).IsPlayable(int.MaxValue, out var problem))
            {
                Preferences.SetString(SAVE_KEY, GameProgress);
                // the moves travel with their game: a game without them (an earlier version's) drops the local ones
                if (string.IsNullOrEmpty(GameMoves)) Preferences.DeleteKey(MOVES_KEY);
                else Preferences.SetString(MOVES_KEY, GameMoves);
                // and so does the level it plays
                StoreLevel(GameLevel);
                FlushPreferences();
            }
            else
            {
                WarnLog("Cloud game in progress not taken, the local one stays: " + problem);
            }
        }
        Host.SetCurrentLanguage(string.IsNullOrEmpty(Language) ? DEFAULT_LANGUAGE : Language);
        Host.UpdateHighScore(CurrentRecordPoints);
        if (!IsMusic)
            Host.ToggleMusic();
        SaveLoaded();
    }

    // the cloud's wins join this device's; the choice of difficulty and level stays this device's
    private void TakeInLevels()
    {
        var local = Quadrel.Game.Persistence.LevelProgress.Load(Preferences, Quadrel.Game.GameContext.Current.Log);
        if (CompletedLevels is { } cloud && local.MergeFrom(cloud))
        {
            local.Store(Preferences);
            FlushPreferences();
        }
        CompletedLevels = local.IsEmpty ? null : local;
        Quadrel.Game.Persistence.LevelChoice.Restore(this);
    }
}
