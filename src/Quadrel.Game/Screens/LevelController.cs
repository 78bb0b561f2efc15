using System.Globalization;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>One level of the levels screen.</summary>
public sealed class LevelController : Component
{
    private readonly Text? _levelText;
    private readonly Image? _levelImage;
    private readonly Action? _play;
    private bool _available;
    private int _currentLevel;

    /// <param name="levelText">the tile's number</param>
    /// <param name="levelImage">the tile's face</param>
    /// <param name="play">shows the play screen and goes on with the game there; without it only the screen changes</param>
    public LevelController(Text? levelText = null, Image? levelImage = null, Action? play = null)
    {
        _levelText = levelText;
        _levelImage = levelImage;
        _play = play;
    }

    public void SetLevelInfo(int number, bool available, LevelDifficulty difficulty)
    {
        _currentLevel = number;
        _available = available;
        if (_levelText is not null)
        {
            _levelText.Value = (number + 1).ToString(CultureInfo.InvariantCulture);
            _levelText.Color = available ? difficulty.MainColor : Color.White;
        }
        if (_levelImage is not null) _levelImage.Color = available ? Color.White : difficulty.SecondColor;
    }

    /// <summary>
    /// Bound to the level's tap: an available level is played; an unavailable one does nothing. The board is
    /// started as the home screen's start does, so the play screen never waits without a piece.
    /// </summary>
    public void LoadLevel()
    {
        if (!_available) return;
        global::Scores.Instance.CurrentLevel = _currentLevel;
        if (_play is not null) _play();
        else GameManager.GameState = GameState.GamePlay;
    }
}
