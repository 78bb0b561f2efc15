/*
 * Fills one entry with a difficulty's name, win count, colour and picture, and turns its tap into
 * the player's choice. PackagesManager adds the entry from a template and calls SetDifficulty at
 * once, which stores the difficulty that LoadLevel later hands on.
 */
using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>One entry of the packages screen.</summary>
public sealed class PackageController : Component
{
    private readonly MultiLanguageText? _difficultyText;
    private readonly MultiLanguageText? _levelsText;
    private readonly Image? _difficultyImage;
    private readonly Image? _emojiImage;
    private LevelDifficulty _difficulty;

    public PackageController(MultiLanguageText? difficultyText = null, MultiLanguageText? levelsText = null,
        Image? difficultyImage = null, Image? emojiImage = null)
    {
        _difficultyText = difficultyText;
        _levelsText = levelsText;
        _difficultyImage = difficultyImage;
        _emojiImage = emojiImage;
    }

    public void SetDifficulty(LevelDifficulty difficulty, int levelsCount, int completedCount)
    {
        _difficulty = difficulty;
        ListScreen.ShowDifficultyName(_difficultyText, difficulty);
        // Wins come first, the reverse of the parameter order: levelsCount 30 and completedCount 4
        // show "4/30".
        if (_levelsText is not null)
            _levelsText.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", completedCount, levelsCount).ToUpperInvariant();
        if (_difficultyImage is not null) _difficultyImage.Color = difficulty.MainColor;
        // Without an emoji the image keeps the template's sprite and active state.
        if (difficulty.Emoji is not null && _emojiImage is not null)
        {
            _emojiImage.Node.SetActive(true);
            _emojiImage.Sprite = difficulty.Emoji;
        }
    }

    /// <summary>Bound to the entry's tap: the difficulty becomes the player's, and its levels show.</summary>
    public void LoadLevel()
    {
        // Chosen before the state changes, since LevelsManager reads the current difficulty when
        // it is enabled.
        Quadrel.Game.Persistence.LevelChoice.ChooseDifficulty(_difficulty);
        GameManager.GameState = GameState.Levels;
    }
}
