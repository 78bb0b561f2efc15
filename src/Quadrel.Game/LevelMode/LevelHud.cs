using System.Globalization;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Rules.Levels;

namespace Quadrel.Game.LevelMode;

/// <summary>
/// The play screen's goal row while a level is played, in place of the best score: the level's number, how far the
/// goal has come ("Lines: 3/7") and the pieces left. It follows the level after every move; without a level the
/// best score shows as in the endless game.
/// </summary>
public sealed class LevelHud : Component
{
    private readonly Node _row;
    private readonly PlaceholderText _level;
    private readonly PlaceholderText _goal;
    private readonly PlaceholderText _pieces;
    private readonly Node? _bestRow;
    private readonly Node? _bestCaption;
    private readonly Func<LevelGame?> _source;
    private (Level? Level, int Progress, int Left) _shown;
    private bool _stale = true;

    /// <param name="row">the goal row, shown only while a level is played</param>
    /// <param name="source">the level on the board, or null</param>
    /// <param name="bestRow">the best score's row, which the goal row stands in for</param>
    /// <param name="bestCaption">the best score's caption, where it stands apart from its row</param>
    public LevelHud(Node row, PlaceholderText level, PlaceholderText goal, PlaceholderText pieces, Func<LevelGame?> source, Node? bestRow = null,
        Node? bestCaption = null)
    {
        _bestCaption = bestCaption;
        _row = row ?? throw new ArgumentNullException(nameof(row));
        _level = level ?? throw new ArgumentNullException(nameof(level));
        _goal = goal ?? throw new ArgumentNullException(nameof(goal));
        _pieces = pieces ?? throw new ArgumentNullException(nameof(pieces));
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _bestRow = bestRow;
    }

    protected override void OnEnable()
    {
        _stale = true;
        Tick();
    }

    protected override void Tick()
    {
        var game = _source();
        var now = (game?.Level, game?.Progress ?? -1, game?.PiecesLeft ?? -1);
        if (!_stale && now == _shown) return;
        _stale = false;
        _shown = now;
        _row.SetActive(game is not null);
        _bestRow?.SetActive(game is null);
        _bestCaption?.SetActive(game is null);
        if (game is null) return;
        var goal = game.Goal;
        _level.Show(TextKeys.LevelNumber, (TextKeys.CountPlaceholder, Digits(game.Level.Number + 1)));
        _goal.Show(UITemplate.LevelController.GoalKey(goal.Kind),
            (TextKeys.CountPlaceholder, Digits(game.Progress) + "/" + Digits(goal.Target)));
        _pieces.Show(TextKeys.PiecesLeft, (TextKeys.CountPlaceholder, Digits(game.PiecesLeft)));
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
