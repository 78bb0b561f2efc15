using Quadrel.Engine;
using Quadrel.Rules;

namespace Quadrel.Game.Board;

/// <summary>Picks the built-in player's target dot on the rules: one the piece fits, a clearing one some of the time.</summary>
internal sealed class AutoplayPlanner
{
    private readonly List<int> _fits = new(9);
    private readonly List<int> _clears = new(9);

    /// <summary>A dot index, or −1 when the piece fits nowhere (or no game is in play).</summary>
    public int Choose(GameManager gameManager, GameRandom random, float clearingPreference)
    {
        _fits.Clear();
        _clears.Clear();
        if (gameManager.Session is not { } session) return -1;
        var dots = gameManager.dotManager.dots.Length;
        for (var i = 0; i < dots && i < Quadrel.Rules.Board.DotCount; i++)
        {
            if (!session.Board.Fits(i, session.Piece)) continue;
            _fits.Add(i);
            if (session.Preview(Move.Place(i)).RingsCleared > 0) _clears.Add(i);
        }
        if (_fits.Count == 0) return -1;
        if (_clears.Count > 0 && random.Value < clearingPreference) return _clears[random.Range(0, _clears.Count)];
        return _fits[random.Range(0, _fits.Count)];
    }
}
