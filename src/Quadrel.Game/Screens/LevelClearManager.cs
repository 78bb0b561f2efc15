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
    private readonly Action<Level>? _play;
    private readonly Color _wonColor;
    private readonly Color _lostColor;
    private LevelEnd? _shown;
    private System.Numerics.Vector2? _retryAt, _nextAt;

    /// <param name="play">starts a level (the retry and the next one)</param>
    public LevelClearManager(MultiLanguageText? difficultyText, PlaceholderText? levelText, MultiLanguageText? headline, Image[]? stars,
        PlaceholderText? goalText, PlaceholderText? piecesText, PlaceholderText? timeText, Node? nextButton, Node? retryButton,
        Action<Level>? play, Color wonColor, Color lostColor)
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
        _play = play;
        _wonColor = wonColor;
        _lostColor = lostColor;
    }

    /// <summary>The end shown now; null before the first.</summary>
    public LevelEnd? Shown => _shown;

    /// <summary>Fills the screen with <paramref name="end"/>.</summary>
    public void Show(LevelEnd end)
    {
        _shown = end;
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
        _goalText?.Show(LevelController.GoalKey(end.Level.Goal.Kind),
            (TextKeys.CountPlaceholder, Digits(Math.Min(end.Progress, end.Level.Goal.Target)) + "/" + Digits(end.Level.Goal.Target)));
        _piecesText?.Show(TextKeys.PiecesUsed, (TextKeys.CountPlaceholder, Digits(end.Pieces) + "/" + Digits(end.Level.Goal.Pieces)));
        _timeText?.Show(TextKeys.LevelTime, (TextKeys.TimePlaceholder, StatisticController.MinutesAndSeconds(end.Seconds)));
        var next = end.HasNext && end.NextOpen;
        _nextButton?.SetActive(next);
        _retryButton?.SetActive(true);
        // without Next, Retry moves up into its place, so the buttons stay together under the figures
        if (_retryButton?.GetComponent<RectTransform>() is { } retry && _nextButton?.GetComponent<RectTransform>() is { } nextRect)
        {
            _retryAt ??= retry.AnchoredPosition;
            _nextAt ??= nextRect.AnchoredPosition;
            retry.AnchoredPosition = next ? _retryAt.Value : _nextAt.Value;
        }
    }

    /// <summary>Bound to Next: the level after the one shown, when it is open.</summary>
    public void PlayNext()
    {
        if (_shown is not { HasNext: true, NextOpen: true } end) return;
        _play?.Invoke(LevelCatalogue.Get(end.Level.Difficulty, end.Level.Number + 1));
    }

    /// <summary>Bound to Retry: the level shown, from its start.</summary>
    public void Retry()
    {
        if (_shown is { } end) _play?.Invoke(end.Level);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
