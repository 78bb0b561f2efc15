/*
 * Checks what a dropped piece matches, which rings are marked and cleared, and what score and line
 * effects follow. BoardFixture runs the game frame by frame on boards written as text, and the
 * tests compare its state during and after the clearing pass. Matching, effects and scoring are
 * covered by one table of cases; the angle of a line effect and the list of lines through a dot
 * are tested on their own as well.
 */
using Quadrel.Game.Matching;
using Quadrel.Game.Tests.Board;

namespace Quadrel.Game.Tests.Matching;

public class MatchTests
{
    /// <summary>
    /// A board is nine groups, one for each dot from 0 to 8; the place in a group is the ring's
    /// size, the digit its colour and "." no ring. The dots run in a snake, 0 1 2, then 5 4 3, then
    /// 6 7 8, so 2, 3 and 8 form a line at angle 0, and 3, 4 and 5 one at 90. A line in two colours
    /// is one match with two effects, and a full dot is a match without an effect.
    /// </summary>
    public static TheoryData<string, string, string, int, string, int, string> Cases => new()
    {
        // name, board before the drop, piece, target dot, rings marked for clearing, matches, line effects (angle:colour)
        { "nothing matches", BoardFixture.Empty, "B0", 4, BoardFixture.Empty, 0, "" },
        {
            "two lines through the centre", "... 0.. ... 0.. ... 0.. ... 0.. ...", "N0", 4,
            "... 0.. ... 0.. .0. 0.. ... 0.. ...", 2, "0:0 90:0"
        },
        { "sizes do not matter", "..0 0.. ... ... ... ... ... ... ...", "N0", 2, "..0 0.. .0. ... ... ... ... ... ...", 1, "90:0" },
        {
            "two rings of one colour on a dot", ".0. 0.0 ... ... ... ... ... ... ...", "N0", 2,
            ".0. 0.0 .0. ... ... ... ... ... ...", 1, "90:0"
        },
        {
            "a full dot that also completes a line", "..1 ... ... ... 1.1 ... ... ... 1..", "N1", 4,
            "..1 ... ... ... 111 ... ... ... 1..", 2, "45:1"
        },
        { "a full dot alone", "... ... ... ... 2.2 ... ... ... ...", "N2", 4, "... ... ... ... 222 ... ... ... ...", 1, "" },
        { "a mixed full dot", "... ... ... ... 0.2 ... ... ... ...", "N1", 4, BoardFixture.Empty, 0, "" },
        {
            "a line in two colours at once", "01. 01. ... ... ... ... ... ... ...", "B0N1", 2,
            "01. 01. 01. ... ... ... ... ... ...", 1, "90:0 90:1"
        },
        {
            "only the other colour of a dot on the line", "... .01 ..0 ... ... ... ... ... ...", "B0", 0,
            "0.. .0. ..0 ... ... ... ... ... ...", 1, "90:0"
        },
        { "lines elsewhere are not looked for", "0.. 0.. 0.. ... ... ... ... ... ...", "B1", 8, BoardFixture.Empty, 0, "" },
        {
            "lines through dot 8 in their order", "..2 ... 0.. 0.. ..2 ... .1. .1. 0.2", "N1", 8,
            "..2 ... 0.. 0.. ..2 ... .1. .1. 012", 3, "0:0 90:1 45:2"
        },
        { "the other diagonal", "... ... ..0 ... ..0 ... ... ... ...", "S0", 6, "... ... ..0 ... ..0 ... ..0 ... ...", 1, "135:0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_drop_marks_every_ring_of_every_match_through_the_target_and_counts_each_match_once(
        string name, string board, string piece, int target, string marked, int count, string lines)
    {
        using var f = BoardFixture.Start();
        f.SetBoard(board);
        f.SetPiece(piece);
        f.DragTo(target);
        // the rings are marked and the line effects recorded in the frame the rings arrive; the pass shows them after
        string? seenMarked = null;
        Line[]? seenLines = null;
        // Stops once the game waits for a press again; 60 frames is the limit, so a pass that
        // never ends cannot hang the test.
        for (var i = 0; i < 60 && !f.Gm.IsAwaitingPress; i++)
        {
            f.Step();
            // Only the first sighting is kept, because the marked rings disappear later in the
            // pass.
            if (seenMarked is null && f.Board(markedOnly: true) is var m && m != BoardFixture.Empty) seenMarked = m;
            if (seenLines is null && f.Dm.listLine.Count > 0) seenLines = f.Dm.listLine.ToArray();
        }

        Assert.True(marked == (seenMarked ?? BoardFixture.Empty), $"{name}: marked {seenMarked}");
        Assert.Equal(count, f.Gm.combo);
        var expected = lines.Length == 0 ? [] : lines.Split(' ');
        // Turns each effect back into the table's notation, with the colour as its index in
        // ringColors, for example "90:0".
        var drawn = (seenLines ?? []).Select(l => $"{l.Angle:0}:{Array.IndexOf(f.Gm.ringColors, l.Color)}").ToArray();
        Assert.Equal(expected, drawn);
        foreach (var l in seenLines ?? [])
            Assert.Contains(f.Dm.dots, d => Flat(d) == l.Position);
        // what stays is the board the rules leave, and the points are the cleared rings times the combo
        var cleared = marked.Count(c => c is not '.' and not ' ');
        // For the two lines through the centre, 5 rings are cleared with a combo of 2, which gives
        // 10 points. The ring shared by both lines counts once.
        Assert.Equal(cleared * count, f.Score.Score);
        // The session's board and the one on screen are separate states; both are brought to the
        // same text to show that they agree after the pass.
        Assert.Equal(f.Gm.Session!.Board.ToString(), Rules(f.Board()));
    }

    private static string Rules(string layout) => BoardFixture.ParseBoard(layout).ToString();

    /// <summary>
    /// With the snake numbering, 0 to 5 runs down a column and gives 0, while 0 to 1 runs along a
    /// row and gives 90. The diagonals through 4 give 45 from dot 0 and 135 from dot 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 90f)]
    [InlineData(6, 7, 90f)]
    [InlineData(2, 3, 0f)]
    [InlineData(0, 5, 0f)]
    [InlineData(1, 4, 0f)]
    [InlineData(2, 4, 135f)]
    [InlineData(3, 4, 90f)]
    [InlineData(0, 4, 45f)]
    public void A_line_effect_takes_its_angle_from_the_middle_and_first_dot(int first, int middle, float angle)
    {
        using var f = BoardFixture.Start();
        f.Dm.AddForListLine(first, middle, 2);
        f.Dm.AddForListLine(first, middle, 2); // the same record is kept once
        var line = Assert.Single(f.Dm.listLine);
        Assert.Equal(angle, line.Angle);
        Assert.Equal(Flat(f.Dm.dots[middle]), line.Position);
        Assert.Equal(f.Gm.ringColors[2], line.Color);
    }

    [Fact]
    public void Every_dot_tests_exactly_the_board_lines_through_it()
    {
        for (var dot = 0; dot < 9; dot++)
        {
            var lines = BoardLines.Through(dot).ToArray();
            Assert.All(lines, l => Assert.Contains(dot, new[] { l.First, l.Middle, l.Last }));
            // The centre lies on 4 lines, the even corner dots on 3 and the odd edge dots on 2.
            // That makes 4 + 12 + 8 = 24, which is 8 lines of 3 dots.
            Assert.Equal(dot == 4 ? 4 : dot % 2 == 0 ? 3 : 2, lines.Length);
        }
        // A dot past the board has no lines and does not throw.
        Assert.Equal(0, BoardLines.Through(9).Length);
    }

    /// <summary>
    /// The drop completes 0, 1 and 2 in colour 0. Three rings with a combo of 1 give 3 points, and
    /// the rings of other colours stay.
    /// </summary>
    [Fact]
    public void The_clearing_pass_removes_exactly_the_marked_rings_and_hands_the_board_back()
    {
        using var f = BoardFixture.Start();
        f.SetBoard("..0 0.. ... .1. ... ... ... ... 2..");
        f.Play("N0", 2);
        Assert.Equal("... ... ... .1. ... ... ... ... 2..", f.Board());
        Assert.True(f.DotAt(0).isEmptyRing);
        Assert.True(f.DotAt(3).hasNormalRing);
        Assert.Equal(3, f.Score.Score);
    }

    /// <summary>
    /// Uses the game's own projection, so a dot's position can be compared exactly with the one
    /// stored in a line effect.
    /// </summary>
    private static System.Numerics.Vector2 Flat(Engine.Node dot) => GameManager.Flat(dot.Position);
}
