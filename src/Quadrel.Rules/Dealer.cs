namespace Quadrel.Rules;

/// <summary>
/// Deals pieces: the codes that fit some dot are the candidates, each offered with the same chance however many
/// dots it fits; every ring then draws its own colour from the colours in play, the bigger ring first.
/// </summary>
public static class Dealer
{
    /// <summary>
    /// The candidate piece codes for <paramref name="board"/>, in the order the dots offer them (an empty dot offers
    /// all six and ends the scan). Writes them to <paramref name="codes"/> (at least six long) and returns how many.
    /// None: every dot is full and the game is over.
    /// </summary>
    public static int Candidates(in Board board, Span<int> codes)
    {
        var count = 0;
        for (var dot = 0; dot < Board.DotCount; dot++)
        {
            var held = board.SizeMask(dot);
            if (held == 0)
            {
                for (var code = 1; code <= 6; code++) Add(codes, ref count, code);
                break;
            }
            switch (held)
            {
                case 1: Add(codes, ref count, 2); Add(codes, ref count, 3); Add(codes, ref count, 6); break;
                case 2: Add(codes, ref count, 1); Add(codes, ref count, 3); Add(codes, ref count, 5); break;
                case 4: Add(codes, ref count, 1); Add(codes, ref count, 2); Add(codes, ref count, 4); break;
                case 3: Add(codes, ref count, 3); break;
                case 5: Add(codes, ref count, 2); break;
                case 6: Add(codes, ref count, 1); break;
            }
        }
        return count;
    }

    /// <summary>
    /// Deal number <paramref name="deal"/> of the game seeded <paramref name="seed"/> on <paramref name="board"/>
    /// with <paramref name="colours"/> colours in play; <see cref="Piece.None"/> when nothing fits. A swap passes the
    /// piece it replaces as <paramref name="unlike"/>: the deal is then another piece, each of the others equally likely.
    /// </summary>
    public static Piece Deal(in Board board, int colours, ulong seed, ulong deal, Piece unlike = default)
    {
        if (colours < 1) throw new ArgumentOutOfRangeException(nameof(colours), colours, "at least one colour is in play");
        Span<int> codes = stackalloc int[6];
        var count = Candidates(board, codes);
        if (count == 0) return Piece.None;
        var random = new DealRandom(seed, deal);
        var avoid = !unlike.IsNone && (count > 1 || colours > 1 || Piece.SizeMaskOf(codes[0]) != unlike.SizeMask);
        while (true)
        {
            var piece = Draw(codes[random.Below(count)], colours, ref random);
            // a different piece always exists here, and each try finds one with a chance of at least a half
            if (!avoid || piece != unlike) return piece;
        }
    }

    private static Piece Draw(int code, int colours, ref DealRandom random)
    {
        var sizes = Piece.SizeMaskOf(code);
        var big = (sizes & 1) != 0 ? random.Below(colours) : -1;
        var normal = (sizes & 2) != 0 ? random.Below(colours) : -1;
        var small = (sizes & 4) != 0 ? random.Below(colours) : -1;
        return new Piece(big, normal, small);
    }

    private static void Add(Span<int> codes, ref int count, int code)
    {
        for (var i = 0; i < count; i++)
            if (codes[i] == code) return;
        codes[count++] = code;
    }
}
