using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Rules.Levels;

namespace UITemplate;

/// <summary>
/// One level of the levels screen: its number, its goal (the target and the pieces it allows), and the stars it
/// was won with, or a padlock while it is not open.
/// </summary>
public sealed class LevelController : Component
{
    private readonly Text? _levelText;
    private readonly Image? _levelImage;
    private readonly PlaceholderText? _goalText;
    private readonly PlaceholderText? _piecesText;
    private readonly Image[] _stars;
    private readonly Node? _lock;
    private readonly Action<int>? _play;
    private bool _available;
    private int _currentLevel;

    /// <param name="levelText">the tile's number</param>
    /// <param name="levelImage">the tile's face</param>
    /// <param name="play">starts the level of the given number; without it only the screen changes</param>
    /// <param name="goalText">the goal's target ("Score: 41")</param>
    /// <param name="piecesText">the pieces the goal allows ("Pieces: 30")</param>
    /// <param name="stars">the stars, in order</param>
    /// <param name="lockIcon">the padlock shown instead of the stars while the level is not open</param>
    public LevelController(Text? levelText = null, Image? levelImage = null, Action<int>? play = null,
        PlaceholderText? goalText = null, PlaceholderText? piecesText = null, Image[]? stars = null, Node? lockIcon = null)
    {
        _levelText = levelText;
        _levelImage = levelImage;
        _play = play;
        _goalText = goalText;
        _piecesText = piecesText;
        _stars = stars ?? [];
        _lock = lockIcon;
    }

    public bool Available => _available;

    public int Number => _currentLevel;

    /// <summary>The colour of a star earned and of one still to earn.</summary>
    public static readonly Color StarEarned = Color.FromHex("#FFC857");
    public static readonly Color StarMissing = Color.FromHex("#C9CEDA");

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
        // a locked tile takes no press: no light under the pointer, no hand, no keyboard focus, its look unchanged
        if (GetComponent<Button>() is { } button)
        {
            button.Interactable = available;
            button.DisabledTint = Color.White;
        }
    }

    /// <summary>Shows the level's goal and its stars (0 when not won); a level that is not open shows its padlock instead.</summary>
    public void SetGoal(LevelGoal goal, int stars)
    {
        var ink = _available ? Color.FromHex("#141823") : Color.White.WithAlpha(0.8f);
        if (_goalText is not null)
        {
            _goalText.Show(GoalKey(goal.Kind), (TextKeys.CountPlaceholder, Digits(goal.Target)));
            _goalText.Label.Color = ink;
        }
        if (_piecesText is not null)
        {
            _piecesText.Show(TextKeys.GoalPieces, (TextKeys.CountPlaceholder, Digits(goal.Pieces)));
            _piecesText.Label.Color = ink.WithAlpha(ink.A * 0.7f);
        }
        _lock?.SetActive(!_available);
        for (var i = 0; i < _stars.Length; i++)
        {
            _stars[i].Node.SetActive(_available);
            _stars[i].Color = i < stars ? StarEarned : StarMissing;
        }
    }

    /// <summary>The key of a goal's target line for its kind.</summary>
    public static string GoalKey(LevelGoalKind kind) => kind switch
    {
        LevelGoalKind.Score => TextKeys.GoalScore,
        LevelGoalKind.Lines => TextKeys.GoalLines,
        _ => TextKeys.GoalRings,
    };

    /// <summary>
    /// Bound to the level's tap: an available level is played; an unavailable one does nothing. The board is
    /// started as the home screen's start does, so the play screen never waits without a piece.
    /// </summary>
    public void LoadLevel()
    {
        if (!_available) return;
        Quadrel.Game.Persistence.LevelChoice.ChooseLevel(_currentLevel);
        if (_play is not null) _play(_currentLevel);
        else GameManager.GameState = GameState.GamePlay;
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
