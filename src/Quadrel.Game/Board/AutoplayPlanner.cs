/*
 * Collects the dots that accept the piece and, among them, those where dropping it would clear
 * something, then picks one at random. The clearing test only reads the board, looking for a piece
 * colour shared along a line or a dot filled with one colour. Both lists are refilled on every
 * choice.
 */
using Quadrel.Engine;
using Quadrel.Game.Matching;

namespace Quadrel.Game.Board;

/// <summary>Picks the built-in player's target dot: one the piece fits, a clearing one some of the time.</summary>
internal sealed class AutoplayPlanner
{
    private readonly List<int> _fits = new(9);
    private readonly List<int> _clears = new(9);

    /// <summary>A dot index, or −1 when the piece fits nowhere.</summary>
    public int Choose(GameManager gameManager, GameRandom random, float clearingPreference)
    {
        _fits.Clear();
        _clears.Clear();
        var dots = gameManager.dotManager.dots;
        for (var i = 0; i < dots.Length; i++)
        {
            if (!gameManager.AllowDrop(dots[i])) continue;
            _fits.Add(i);
            if (WouldClear(gameManager, i)) _clears.Add(i);
        }
        if (_fits.Count == 0) return -1;
        // A failed draw falls through to all fits, clearing dots included, so a clear can still
        // come up.
        if (_clears.Count > 0 && random.Value < clearingPreference) return _clears[random.Range(0, _clears.Count)];
        return _fits[random.Range(0, _fits.Count)];
    }

    private static bool WouldClear(GameManager gameManager, int target)
    {
        var piece = gameManager.randomPoint;
        var dots = gameManager.dotManager.dots;
        foreach (var (first, middle, last) in BoardLines.Through(target))
        {
            // Leaves the line's other two dots: in (0, 1, 2), target 1 gives 0 and 2, target 0
            // gives 1 and 2.
            var a = first == target ? middle : first;
            var b = last == target ? middle : last;
            for (var i = 0; i < piece.ChildCount; i++)
            {
                var c = ColorOf(piece.GetChild(i));
                if (c >= 0 && Holds(dots[a], c) && Holds(dots[b], c)) return true;
            }
        }
        // a full dot of one colour
        var dot = dots[target];
        // Only a drop that brings the dot to three rings fills it, such as one ring onto two.
        if (dot.ChildCount + piece.ChildCount != 3) return false;
        var colour = ColorOf(piece.GetChild(0));
        for (var i = 1; i < piece.ChildCount; i++)
            if (ColorOf(piece.GetChild(i)) != colour) return false;
        return Holds(dot, colour, all: true);
    }

    private static bool Holds(Node dot, int colour, bool all = false)
    {
        for (var i = 0; i < dot.ChildCount; i++)
        {
            var same = ColorOf(dot.GetChild(i)) == colour;
            if (same && !all) return true;
            if (!same && all) return false;
        }
        // No early answer: all rings matched, or none did. An empty dot gives true only with all
        // set.
        return all;
    }

    private static int ColorOf(Node ring) => ring.GetComponent<RingController>()?.ColorIndex ?? -1;
}
