using MultiLanguage;
using Quadrel.Rules;

/// <summary>
/// The lessons of the first game, each a position on the board and a goal: a ring dropped on a dot, a row of one
/// colour completed, a dot filled with one colour. Colours 0 and 1 are the first two of the colour table.
/// </summary>
public static class FirstGameSteps
{
    /// <summary>One lesson: what to say, where the board stands, where the hint points, whether the drop must clear.</summary>
    public sealed record Step(string TextKey, Board Board, Piece Piece, int TargetDot, bool MustClear);

    public static IReadOnlyList<Step> All { get; } = Build();

    private static Step[] Build()
    {
        // one ring on an empty board, dropped anywhere; the hint shows the middle dot
        var drop = new Step(TextKeys.FirstGameDrop, Board.Empty, new Piece(0, -1, -1), 4, MustClear: false);

        // two big rings of one colour in the top row (dots 0 and 1): the third completes the line
        var row = Board.Empty;
        row.Set(0, RingSize.Big, 0);
        row.Set(1, RingSize.Big, 0);
        row.Set(5, RingSize.Normal, 1);
        var line = new Step(TextKeys.FirstGameLine, row, new Piece(0, -1, -1), 2, MustClear: true);

        // a big and a normal ring of one colour on the middle dot: the small one fills it
        var dot = Board.Empty;
        dot.Set(4, RingSize.Big, 1);
        dot.Set(4, RingSize.Normal, 1);
        dot.Set(6, RingSize.Big, 0);
        var full = new Step(TextKeys.FirstGameFullDot, dot, new Piece(-1, -1, 1), 4, MustClear: true);
        return [drop, line, full];
    }
}
