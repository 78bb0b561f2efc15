/// <summary>
/// The live game as the player record sees it: what it reads when it is filled for the cloud and what it changes
/// when a record from the cloud is applied. The context's <see cref="Quadrel.Game.GameContext.RecordHost"/> is the
/// live game's adapter; a test may give <see cref="NullPlayerRecordHost"/>, which answers with defaults and does nothing.
/// </summary>
public interface IPlayerRecordHost
{
    /// <summary>The best score of the score manager.</summary>
    int HighScore { get; }

    /// <summary>Raises the best score to <paramref name="points"/> when that is higher; never lowers it.</summary>
    void UpdateHighScore(int points);

    /// <summary>The sound manager's music-off query.</summary>
    bool IsMusicOff { get; }

    /// <summary>Flips the music flag of the sound manager once.</summary>
    void ToggleMusic();

    /// <summary>The sound manager's colour-mode flag.</summary>
    bool IsColorMode { get; }

    /// <summary>Makes <paramref name="language"/> the current language of the language manager.</summary>
    void SetCurrentLanguage(string language);

    /// <summary>Hands the record's text to the online service's cloud save; returns at once.</summary>
    void SaveGame(string data);
}
