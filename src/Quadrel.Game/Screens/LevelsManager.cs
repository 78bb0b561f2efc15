/*
 * Fills the levels screen each time it is enabled: the header takes the name and main colour of
 * the difficulty held in Scores, then the template is instantiated once per level.
 */
using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>The levels screen: the thirty levels of the player's difficulty, the first three available.</summary>
public sealed class LevelsManager : Component
{
    public const int LEVELS = 30;
    public const int AVAILABLE_LEVELS = 3;

    public Template? _levelTemplate;
    public Node? _levels;
    public MultiLanguageText? _currentDifficultyText;
    public MultiLanguageText? _completedLevelsText;
    public Image? _levelsImage;

    protected override void OnEnable()
    {
        var difficulty = global::Scores.Instance.CurrentDifficulty;
        ListScreen.ShowDifficultyName(_currentDifficultyText, difficulty);
        if (_completedLevelsText is not null) _completedLevelsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 0, 0);
        if (_levelsImage is not null) _levelsImage.Color = difficulty.MainColor;
        if (_levelTemplate is null || _levels is null) return;
        // Numbers start at zero: 0 to 2 are available, and LevelController shows number + 1, so
        // the labels run from 1 to 30.
        for (var number = 0; number < LEVELS; number++)
            ListScreen.Add<LevelController>(World, _levelTemplate, _levels).SetLevelInfo(number, number < AVAILABLE_LEVELS, difficulty);
    }

    /// <summary>
    /// Without this the next OnEnable would add a second thirty after the first.
    /// </summary>
    protected override void OnDisable() => ListScreen.TearDown(World, _levels);
}
