using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>One difficulty's entry of the statistics screen.</summary>
public sealed class StatisticController : Component
{
    private readonly MultiLanguageText? _difficultyText;
    private readonly MultiLanguageText? _levelsText;
    private readonly MultiLanguageText? _timeText;
    private readonly Image? _difficultyImage;
    private LevelDifficulty _difficulty;

    public StatisticController(MultiLanguageText? difficultyText = null, MultiLanguageText? levelsText = null,
        MultiLanguageText? timeText = null, Image? difficultyImage = null)
    {
        _difficultyText = difficultyText;
        _levelsText = levelsText;
        _timeText = timeText;
        _difficultyImage = difficultyImage;
    }

    public void SetDifficulty(LevelDifficulty difficulty, int levelsCount, int completedCount, float averageTime)
    {
        _difficulty = difficulty;
        ListScreen.ShowDifficultyName(_difficultyText, difficulty);
        if (_levelsText is not null) _levelsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completedCount, levelsCount);
        // a difficulty without a win has no average time to show
        if (_timeText is not null) _timeText.Value = completedCount > 0 ? MinutesAndSeconds(averageTime) : NoTime;
        if (_difficultyImage is not null) _difficultyImage.Color = difficulty.MainColor;
    }

    /// <summary>What a difficulty without a win shows for its average time.</summary>
    public const string NoTime = "\u2013";

    /// <summary>
    /// Minutes and seconds, "m:ss": the minutes without a leading zero, the seconds always two digits (30 seconds
    /// is "0:30", 65 seconds "1:05"), rounded to the nearest second.
    /// </summary>
    public static string MinutesAndSeconds(float seconds)
    {
        var whole = float.IsFinite(seconds) ? (long)Math.Round(Math.Max(0f, seconds)) : 0L;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>Bound to the entry's tap: the difficulty becomes the player's, and its levels show.</summary>
    public void LoadLevel()
    {
        Quadrel.Game.Persistence.LevelChoice.ChooseDifficulty(_difficulty);
        GameManager.GameState = GameState.Levels;
    }
}
