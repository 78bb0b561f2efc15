namespace Quadrel.Rules.Tests;

public sealed class DealerTests
{
    [Theory]
    [InlineData("... ... ... ... ... ... ... ... ...", new[] { 1, 2, 3, 4, 5, 6 })]
    // every dot full but one that holds a big and a small ring: always one normal ring
    [InlineData("000 000 000 000 0.0 000 000 000 000", new[] { 2 })]
    // dot 0 a big ring, dot 1 a normal and a small one, the rest full
    [InlineData("0.. .00 000 000 000 000 000 000 000", new[] { 2, 3, 6, 1 })]
    // an empty dot offers all six and ends the scan, whatever comes after
    [InlineData("0.. ... .0. 000 000 000 000 000 000", new[] { 2, 3, 6, 1, 4, 5 })]
    [InlineData("000 000 000 000 000 000 000 000 000", new int[0])]
    public void The_candidates_are_the_codes_some_dot_has_room_for_in_the_order_the_dots_offer_them(string board, int[] expected)
    {
        Span<int> codes = stackalloc int[6];
        var n = Dealer.Candidates(BoardText.Parse(board), codes);

        Assert.Equal(expected, codes[..n].ToArray());
    }

    [Fact]
    public void Every_candidate_is_dealt_equally_often_and_only_colours_in_play_are_dealt()
    {
        var board = BoardText.Parse("0.. .00 000 000 000 000 000 000 000");
        var counts = new Dictionary<int, int>();
        var colours = new HashSet<int>();
        const int deals = 40_000;
        for (var k = 0; k < deals; k++)
        {
            var piece = Dealer.Deal(board, 3, 7, (ulong)k);
            counts[piece.Code] = counts.GetValueOrDefault(piece.Code) + 1;
            foreach (var size in new[] { RingSize.Big, RingSize.Normal, RingSize.Small })
                if (piece[size] >= 0) colours.Add(piece[size]);
        }

        Assert.Equal([1, 2, 3, 6], counts.Keys.Order());
        // four codes at a quarter each: 10,000 ± 5 standard deviations (about 430)
        Assert.All(counts.Values, c => Assert.InRange(c, 9_570, 10_430));
        Assert.Equal([0, 1, 2], colours.Order());
    }

    [Fact]
    public void A_deal_depends_only_on_the_seed_and_its_number()
    {
        var board = Board.Empty;
        var first = Enumerable.Range(0, 50).Select(k => Dealer.Deal(board, 5, 123, (ulong)k)).ToArray();
        var again = Enumerable.Range(0, 50).Select(k => Dealer.Deal(board, 5, 123, (ulong)k)).ToArray();
        var other = Enumerable.Range(0, 50).Select(k => Dealer.Deal(board, 5, 124, (ulong)k)).ToArray();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.True(first.Distinct().Count() > 10);
    }

    [Fact]
    public void A_full_board_deals_nothing()
    {
        Assert.True(Dealer.Deal(BoardText.Parse("000 000 000 000 000 000 000 000 000"), 3, 1, 0).IsNone);
    }

    [Theory]
    // one candidate code, one colour: the only piece there is, even for a swap
    [InlineData("000 000 000 000 0.0 000 000 000 000", 1, ".0.", true)]
    // one candidate code, several colours: another colour
    [InlineData("000 000 000 000 0.0 000 000 000 000", 3, ".1.", false)]
    // several codes, one colour: another code
    [InlineData("... ... ... ... ... ... ... ... ...", 1, "0..", false)]
    [InlineData("... ... ... ... ... ... ... ... ...", 7, "34.", false)]
    public void A_swap_deals_another_piece_whenever_there_is_one(string board, int colours, string current, bool onlyOne)
    {
        var b = BoardText.Parse(board);
        var piece = BoardText.PieceOf(current);
        for (var k = 0; k < 2_000; k++)
        {
            var dealt = Dealer.Deal(b, colours, 99, (ulong)k, unlike: piece);
            Assert.True(b.FitsAnywhere(dealt));
            if (onlyOne) Assert.Equal(piece, dealt);
            else Assert.NotEqual(piece, dealt);
        }
    }
}
