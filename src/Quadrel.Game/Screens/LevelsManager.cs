using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Rules.Levels;

namespace UITemplate;

/// <summary>
/// The levels screen: the thirty levels of the player's difficulty with their goals and stars, the header with
/// how many are won. The first three are open, and each win opens the level after it.
/// </summary>
public sealed class LevelsManager : Component
{
    public const int LEVELS = LevelCatalogue.LevelsPerDifficulty;
    public const int AVAILABLE_LEVELS = LevelCatalogue.OpenAtStart;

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
        var index = LevelChoice.IndexOf(difficulty);
        if (index < 0)
        {
            // a record that names no difficulty of this scene (a fresh one) shows the easiest
            index = 0;
            difficulty = LevelChoice.At(0);
        }
        var progress = LevelProgress.Load(World.Preferences, World.Log);
        ListScreen.ShowDifficultyName(_currentDifficultyText, difficulty);
        if (_completedLevelsText is not null)
            _completedLevelsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress.CompletedCount(index), LEVELS);
        if (_levelsImage is not null) _levelsImage.Color = difficulty.MainColor;
        if (_levelTemplate is null || _levels is null) return;
        for (var number = 0; number < LEVELS; number++)
        {
            var tile = ListScreen.Add<LevelController>(World, _levelTemplate, _levels);
            tile.SetLevelInfo(number, progress.IsOpen(index, number), difficulty);
            tile.SetGoal(LevelCatalogue.Get(index, number).Goal, progress.ResultOf(index, number)?.Stars ?? 0);
        }
    }

    /// <summary>
    /// Without this the next OnEnable would add a second thirty after the first.
    /// </summary>
    protected override void OnDisable() => ListScreen.TearDown(World, _levels);
}
