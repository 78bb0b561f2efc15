using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Sharing;

/// <summary>
/// The picture a finished game is shared with: the game's name, the board as the game left it, the score and the
/// best score (and "New Best" when it was one), composed for the picture rather than copied from the screen. It
/// sits on a UI tree of its own, outside the screens' canvas, so it is never drawn on screen.
/// </summary>
public sealed class ShareCard : Component
{
    /// <summary>The card's size in its own pixels (4 : 5, the shape social feeds show whole).</summary>
    public static readonly Vector2 Size = new(1080f, 1350f);

    internal Text? _score;
    internal Text? _best;
    internal Node? _newBest;
    internal BoardSnapshotView? _board;

    /// <summary>The figures the card shows now.</summary>
    public (int Score, int Best, bool NewBest) Figures { get; private set; }

    /// <summary>Fills the card with a finished game.</summary>
    public void Compose(int score, int best, bool newBest, BoardSnapshot board)
    {
        ArgumentNullException.ThrowIfNull(board);
        Figures = (score, best, newBest);
        if (_score is not null) _score.Value = score.ToString(CultureInfo.InvariantCulture);
        if (_best is not null) _best.Value = best.ToString(CultureInfo.InvariantCulture);
        _newBest?.SetActive(newBest);
        if (_board is not null) _board.Snapshot = board;
    }

    /// <summary>The card as draw commands in its own pixels.</summary>
    public DrawList Paint()
    {
        var list = new DrawList();
        World.Ui.PaintPicture(Node, Size, list);
        return list;
    }

    /// <summary>Has the host write the card to <paramref name="path"/>; false (and no call of <paramref name="done"/>)
    /// when this host draws no pictures.</summary>
    public bool Write(string path, Action<bool> done)
    {
        var writer = GameContext.Current.Services.Pictures;
        if (writer is null) return false;
        writer.WritePicture(Paint(), Size, path, done);
        return true;
    }
}
