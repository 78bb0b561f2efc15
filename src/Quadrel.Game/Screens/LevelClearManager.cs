using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.LevelMode;
using Quadrel.Rules.Levels;

namespace UITemplate;

/// <summary>
/// The level's end screen: the difficulty and the level, won or lost, the stars, how far the goal came, the pieces
/// and time it took, and the ways on: the next level (when it is open), the same level again, or the level list.
/// </summary>
public sealed class LevelClearManager : Component
{
    private readonly MultiLanguageText? _difficultyText;
    private readonly PlaceholderText? _levelText;
    private readonly MultiLanguageText? _headline;
    private readonly Image[] _stars;
    private readonly PlaceholderText? _goalText;
    private readonly PlaceholderText? _piecesText;
    private readonly PlaceholderText? _timeText;
    private readonly Node? _nextButton;
    private readonly Node? _retryButton;
    private readonly Node? _levelsButton;
    private readonly Action<Level>? _play;
    private readonly Color _wonColor;
    private readonly Color _lostColor;
    private LevelEnd? _shown;
    private System.Numerics.Vector2? _retryAt, _nextAt, _levelsAt;
    private Color? _retryFace, _nextFace;

    /// <param name="play">starts a level (the retry and the next one)</param>
    /// <param name="levelsButton">the way to the level list, under the others</param>
    public LevelClearManager(MultiLanguageText? difficultyText, PlaceholderText? levelText, MultiLanguageText? headline, Image[]? stars,
        PlaceholderText? goalText, PlaceholderText? piecesText, PlaceholderText? timeText, Node? nextButton, Node? retryButton,
        Action<Level>? play, Color wonColor, Color lostColor, Node? levelsButton = null)
    {
        _difficultyText = difficultyText;
        _levelText = levelText;
        _headline = headline;
        _stars = stars ?? [];
        _goalText = goalText;
        _piecesText = piecesText;
        _timeText = timeText;
        _nextButton = nextButton;
        _retryButton = retryButton;
        _levelsButton = levelsButton;
        _play = play;
        _wonColor = wonColor;
        _lostColor = lostColor;
    }

    /// <summary>
    /// Seconds (real time) after the end is shown during which its buttons take no press: a key still pressed for the
    /// last drop, or pressed as the screen comes, must not take the player past the result unseen.
    /// </summary>
    public const float PRESS_GRACE = 0.9f;

    private double _shownAt = double.NegativeInfinity;

    /// <summary>True while the end shown has been on screen too briefly for its buttons to take a press.</summary>
    public bool JustShown => World is not null && World.Time.UnscaledTime - _shownAt < PRESS_GRACE;

    /// <summary>The end shown now; null before the first.</summary>
    public LevelEnd? Shown => _shown;

    /// <summary>Fills the screen with <paramref name="end"/>.</summary>
    public void Show(LevelEnd end)
    {
        _shown = end;
        _shownAt = World?.Time.UnscaledTime ?? double.NegativeInfinity;
        ListScreen.ShowDifficultyName(_difficultyText, Quadrel.Game.Persistence.LevelChoice.At(end.Level.Difficulty));
        _levelText?.Show(TextKeys.LevelNumber, (TextKeys.CountPlaceholder, Digits(end.Level.Number + 1)));
        if (_headline is not null)
        {
            var key = end.Won ? TextKeys.LevelComplete : TextKeys.LevelFailed;
            _headline.TranslateId = key;
            _headline.Value = MultiLanguageManager.GetTranslateString(key, out var text) ? text : key;
            _headline.Color = end.Won ? _wonColor : _lostColor;
        }
        for (var i = 0; i < _stars.Length; i++) _stars[i].Color = i < end.Stars ? LevelController.StarEarned : LevelController.StarMissing.WithAlpha(0.35f);
        // what the level reached, also past its target (the winning drop may bring more than was missing), of the target
        _goalText?.Show(LevelController.GoalKey(end.Level.Goal.Kind),
            (TextKeys.CountPlaceholder, Digits(end.Progress) + "/" + Digits(end.Level.Goal.Target)));
        _piecesText?.Show(TextKeys.PiecesUsed, (TextKeys.CountPlaceholder, Digits(end.Pieces) + "/" + Digits(end.Level.Goal.Pieces)));
        _timeText?.Show(TextKeys.LevelTime, (TextKeys.TimePlaceholder, StatisticController.MinutesAndSeconds(end.Seconds)));
        var next = end.HasNext && end.NextOpen;
        _nextButton?.SetActive(next);
        _retryButton?.SetActive(true);
        // the way on leads, first and in the accent, where the keyboard's focus starts: Next after a win, Retry after a
        // loss (Next, when open, below it); without Next, Retry moves up into its place and the level list into Retry's,
        // so the buttons stay together
        if (_retryButton?.GetComponent<RectTransform>() is { } retry && _nextButton?.GetComponent<RectTransform>() is { } nextRect)
        {
            _retryAt ??= retry.AnchoredPosition;
            _nextAt ??= nextRect.AnchoredPosition;
            var retryLeads = !next || !end.Won;
            retry.AnchoredPosition = retryLeads ? _nextAt.Value : _retryAt.Value;
            nextRect.AnchoredPosition = retryLeads ? _retryAt.Value : _nextAt.Value;
            if (_levelsButton?.GetComponent<RectTransform>() is { } levels)
            {
                _levelsAt ??= levels.AnchoredPosition;
                levels.AnchoredPosition = next ? _levelsAt.Value : _retryAt.Value;
            }
            if (_retryButton.GetComponent<Image>() is { } retryFace && _nextButton.GetComponent<Image>() is { } nextFace)
            {
                _retryFace ??= retryFace.Color;
                _nextFace ??= nextFace.Color;
                retryFace.Color = retryLeads ? _nextFace.Value : _retryFace.Value;
                nextFace.Color = retryLeads ? _retryFace.Value : _nextFace.Value;
            }
        }
    }

    /// <summary>Bound to Next: the level after the one shown, when it is open.</summary>
    public void PlayNext()
    {
        if (JustShown || _shown is not { HasNext: true, NextOpen: true } end) return;
        _play?.Invoke(LevelCatalogue.Get(end.Level.Difficulty, end.Level.Number + 1));
    }

    /// <summary>Bound to Retry: the level shown, from its start.</summary>
    public void Retry()
    {
        if (!JustShown && _shown is { } end) _play?.Invoke(end.Level);
    }

    /// <summary>Bound to the level list's button.</summary>
    public void ToLevels()
    {
        if (!JustShown) GameManager.GameState = GameState.Levels;
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
