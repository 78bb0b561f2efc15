using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>The levels screen: the thirty levels of the player's difficulty, the first three available.</summary>
public sealed class LevelsManager : Component
{
    public const int LEVELS = 30;
    public const int AVAILABLE_LEVELS = 3;

    private readonly Template? _levelTemplate;
    private readonly Node? _levels;
    private readonly MultiLanguageText? _currentDifficultyText;
    private readonly MultiLanguageText? _completedLevelsText;
    private readonly Image? _levelsImage;

    /// <param name="levelTemplate">the template of one level's tile</param>
    /// <param name="levels">the grid the tiles are listed in</param>
    /// <param name="currentDifficultyText">the header's difficulty name</param>
    /// <param name="completedLevelsText">the header's count of completed levels</param>
    /// <param name="levelsImage">the header, coloured with the difficulty</param>
    public LevelsManager(Template? levelTemplate, Node? levels, MultiLanguageText? currentDifficultyText = null,
        MultiLanguageText? completedLevelsText = null, Image? levelsImage = null)
    {
        _levelTemplate = levelTemplate;
        _levels = levels;
        _currentDifficultyText = currentDifficultyText;
        _completedLevelsText = completedLevelsText;
        _levelsImage = levelsImage;
    }

    protected override void OnEnable()
    {
        var difficulty = global::Scores.Instance.CurrentDifficulty;
        ListScreen.ShowDifficultyName(_currentDifficultyText, difficulty);
        if (_completedLevelsText is not null) _completedLevelsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", 0, 0);
        if (_levelsImage is not null) _levelsImage.Color = difficulty.MainColor;
        if (_levelTemplate is null || _levels is null) return;
        for (var number = 0; number < LEVELS; number++)
            ListScreen.Add<LevelController>(World, _levelTemplate, _levels).SetLevelInfo(number, number < AVAILABLE_LEVELS, difficulty);
    }

    protected override void OnDisable() => ListScreen.TearDown(World, _levels);
}
