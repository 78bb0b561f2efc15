/*
 * Follows the combo from a clearing drop to its score, coins, chimes and visual effects. A test
 * starts a BoardFixture, lays out the board, gives a piece and drops it on a dot, then steps the
 * world until the pass is over or the effect looked for appears. A board text has nine groups, one
 * per dot, with three places for the ring sizes; a digit is a colour and a dot an empty place. The
 * combo lives in the game manager between drops, so tests that need a certain combo set or reset
 * it themselves.
 */
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Matching;
using Quadrel.Game.Scene;
using Quadrel.Game.Tests.Board;

namespace Quadrel.Game.Tests.Matching;

public class ComboTests
{
    // dots 0 and 1 hold a ring of colour 0: a normal ring of colour 0 dropped on dot 2 clears three rings
    private const string OneLine = "0.. 0.. ... ... ... ... ... ... ...";
    /// <summary>
    /// Dots 1 and 7 face each other across dot 4, and so do 3 and 5, so one ring on dot 4 completes
    /// two lines.
    /// </summary>
    private const string CrossThroughCentre = "... 0.. ... 0.. ... 0.. ... 0.. ...";

    [Fact]
    public void Clearing_drops_build_a_streak_and_the_first_drop_that_clears_nothing_ends_it()
    {
        using var f = BoardFixture.Start();
        var announced = new List<int>();
        void OnCombo(int value) => announced.Add(value);
        // ComboUpdated is static, so the handler is a named function that the finally block can
        // remove even when an assertion fails.
        DotManager.ComboUpdated += OnCombo;
        try
        {
            var scores = new List<int>();
            foreach (var clears in new[] { true, true, false, true })
            {
                // The board is laid out afresh for each drop, so what the previous drop left
                // cannot affect whether this one clears.
                f.SetBoard(clears ? OneLine : BoardFixture.Empty);
                f.Play("N0", 2);
                scores.Add(f.Score.Score);
            }
            Assert.Equal([1, 2, 0, 1], announced);
            // 3 rings × 1, then 3 × 2, nothing, 3 × 1
            Assert.Equal([3, 9, 9, 12], scores);
        }
        finally
        {
            DotManager.ComboUpdated -= OnCombo;
        }
    }

    [Fact]
    public void A_pass_with_combo_one_scores_and_chimes_once_without_the_combo_presentation()
    {
        using var f = BoardFixture.Start();
        var camera = f.World.MainCamera!.Node;
        // Taken before the drop; any later difference from it counts as camera shake.
        var rest = camera.LocalPosition;
        f.SetBoard(OneLine);
        f.SetPiece("N0");
        f.DragTo(2);
        var shaken = false;
        // The pass is over when the game waits for the next press. The limit of 60 steps keeps a
        // pass that never ends from hanging the test.
        for (var i = 0; i < 60 && !f.Gm.IsAwaitingPress; i++)
        {
            f.Step();
            shaken |= camera.LocalPosition != rest;
        }
        Assert.Equal(3, f.Score.Score);
        Assert.Equal(1, f.Sounds.Count(BoardSound.LineDestroy));
        Assert.False(shaken);
        Assert.False(f.Hud.txtComboText.Node.ActiveInHierarchy);
        // Three cleared rings are below the five needed for a first coin.
        Assert.Equal(f.Coins.InitialCoins, f.Coins.Coins);
    }

    [Fact]
    public void Two_lines_through_the_centre_give_combo_two_ten_points_a_coin_and_the_combo_presentation()
    {
        using var f = BoardFixture.Start();
        var camera = f.World.MainCamera!.Node;
        var rest = camera.LocalPosition;
        var coins = f.Coins.Coins;
        f.SetBoard(CrossThroughCentre);
        f.SetPiece("B0");
        f.DragTo(4);
        var shaken = false;
        var comboText = f.Hud.txtComboText;
        var shown = "";
        var burst = false;
        for (var i = 0; i < 60 && !f.Gm.IsAwaitingPress; i++)
        {
            f.Step();
            shaken |= camera.LocalPosition != rest;
            // Recorded while the text is visible, because its state at the end of the pass does
            // not tell what was shown.
            if (comboText.Node.ActiveInHierarchy) shown = comboText.Value;
            burst |= f.World.FindAll<ParticleEmitter>().Any(e => e.StartColor == BoardStyle.ComboGold && e.IsPlaying);
        }
        Assert.Equal(2, f.Gm.combo);
        // Five rings are cleared, four on the board and the dropped one, times combo 2 makes 10;
        // five rings also earn the one coin.
        Assert.Equal(10, f.Score.Score);
        Assert.Equal(coins + 1, f.Coins.Coins);
        Assert.True(shaken);
        Assert.Equal("Combo X2", shown);
        Assert.Equal(rest, camera.LocalPosition); // the shake is over by the next piece
        Assert.Equal(BoardFixture.Empty, f.Board());
        Assert.True(burst);
    }

    [Theory]
    // a combo of 3: one chime at once, one with the award, then one per 0.3 s while the combo lasts
    [InlineData(false, 4)]
    [InlineData(true, 2)]
    public void The_combo_chimes_repeat_while_the_combo_lasts(bool resetDuringChimes, int chimes)
    {
        using var f = BoardFixture.Start();
        // Set by hand so that a single line raises the combo to 3.
        f.Gm.combo = 2;
        f.SetBoard(OneLine);
        f.SetPiece("N0");
        f.DragTo(2);
        // Stops at the first chime; by then the count is already 2, so the repeats are still to
        // come.
        for (var i = 0; i < 60 && f.Sounds.Count(BoardSound.LineDestroy) == 0; i++) f.Step();
        Assert.Equal(3, f.Gm.combo);
        Assert.Equal(2, f.Sounds.Count(BoardSound.LineDestroy));
        // Ending the combo here cancels the two repeats, and the count stays at 2.
        if (resetDuringChimes) f.Dm.UpdateCombo(0);
        // Long enough for five repeats at 0.3 s, so a total of 4 also shows that the chimes stop
        // by themselves.
        f.RunFor(1.5f);
        Assert.Equal(chimes, f.Sounds.Count(BoardSound.LineDestroy));
    }

    /// <summary>
    /// From five rings up, the count is divided by five and rounded up: 6 / 5 gives 2 and 11 / 5
    /// gives 3. Four rings give 0, not 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 0)]
    [InlineData(5, 1)]
    [InlineData(6, 2)]
    [InlineData(10, 2)]
    [InlineData(11, 3)]
    [InlineData(15, 3)]
    public void Coins_are_one_per_five_rings_started_from_five_up(int rings, int coins) =>
        Assert.Equal(coins, DotManager.CoinsFor(rings));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Line_effects_and_bursts_take_the_matched_colour_only_in_colour_mode(bool colorMode)
    {
        using var f = BoardFixture.Start();
        f.Sounds.IsColorMode = colorMode;
        f.SetBoard(OneLine);
        f.SetPiece("N0");
        f.DragTo(2);
        LineGlow? glow = null;
        for (var i = 0; i < 60 && glow is null; i++)
        {
            f.Step();
            // Only an enabled glow is being drawn, so others in the world are passed over.
            glow = f.World.FindAll<LineGlow>().FirstOrDefault(g => g.Enabled);
        }
        Assert.NotNull(glow);
        var expected = colorMode ? f.Gm.ringColors[0] : Color.White;
        var drawn = glow.GetComponent<SpriteRenderer>()!.Color;
        // Alpha is set to 1 on both sides so that only the colour itself is compared, whatever the
        // glow's opacity at this step.
        Assert.Equal(expected.WithAlpha(1f), drawn.WithAlpha(1f));
        Assert.Equal(90f, glow.Node.Rotation);
        var bursts = f.World.FindAll<ParticleEmitter>().Where(e => e.IsPlaying).ToList();
        // One burst for each of the three cleared rings; a combo of 1 adds no burst of its own.
        Assert.Equal(3, bursts.Count);
        Assert.All(bursts, b => Assert.Equal(expected, b.StartColor));
    }

    [Fact]
    public void Effects_are_reused_once_their_time_is_over()
    {
        using var f = BoardFixture.Start();
        f.SetBoard(OneLine);
        f.Play("N0", 2);
        // Lets the effects of the first pass run out, so that they are free for the second.
        f.RunFor(2.1f);
        var pooled = f.Dm.Effects.Count;
        // Without this the second clear would reach combo 2 and need one effect more than the
        // first pass did.
        f.Dm.UpdateCombo(0); // no combo burst this time
        f.SetBoard(OneLine);
        f.Play("N0", 2);
        Assert.Equal(pooled, f.Dm.Effects.Count);
    }
}
