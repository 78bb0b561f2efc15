using System.Globalization;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>One level of the levels screen.</summary>
public sealed class LevelController : Component
{
    public Text? _levelText;
    public Image? _levelImage;
    public bool _available;
    public int _currentLevel;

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

    /// <summary>Bound to the level's tap: an available level is played; an unavailable one does nothing.</summary>
    public void LoadLevel()
    {
        if (!_available) return;
        global::Scores.Instance.CurrentLevel = _currentLevel;
        GameManager.GameState = GameState.GamePlay;
    }
}
