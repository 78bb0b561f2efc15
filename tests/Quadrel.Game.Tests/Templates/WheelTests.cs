/*
 * Plays the daily wheel in a headless game and checks the spin, its prize, the once-a-day rule and
 * what a quit leaves behind. Start brings up a game on the wheel screen with a chosen seed, clock
 * and data folder, Tap presses the buttons, and Paid reads the prize back from the log. A prize
 * joins the game under way as a refill move; without one it waits in the stored grants until a new
 * game takes it. The day of the last spin lies in the preferences under DailySpin.DAY_KEY, which
 * some tests delete or overwrite before they reopen the screen.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Quadrel.Engine;
using Quadrel.Game.Persistence;
using Quadrel.Headless;
using Quadrel.Rules;
using UITemplate;

namespace Quadrel.Game.Tests.Templates;

/// <summary>The wheel: what it shows, what it pays, once a day, and what a quit during a spin leaves.</summary>
[Collection(GameCollection.Name)]
public sealed partial class WheelTests
{
    /// <summary>
    /// The caller owns the game and disposes it. Two games started one after the other on the same
    /// folder stand for two runs of the program.
    /// </summary>
    private static HeadlessGame Start(int seed = 3, string? dir = null, DateTimeOffset? now = null)
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed, DataDir = dir, Now = now ?? HeadlessOptions.DefaultNow });
        game.RunFor(3f);
        UITemplate.GameManager.GameState = GameState.Wheel;
        game.RunFor(1f);
        Assert.Equal(GameState.Wheel, UITemplate.GameManager.GameState);
        return game;
    }

    /// <summary>
    /// Runs just two frames, so that a test can look at the wheel while it still turns; callers let
    /// further time pass themselves.
    /// </summary>
    private static void Tap(HeadlessGame game, Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        game.PointerDownScreen(centre);
        game.Step();
        game.PointerUpScreen(centre);
        game.Step();
    }

    /// <summary>
    /// Goes by way of Home so that the wheel screen is left and entered anew, after a test has
    /// changed the stored day or to see the balance afresh.
    /// </summary>
    private static void Reopen(HeadlessGame game)
    {
        UITemplate.GameManager.GameState = GameState.Home;
        game.RunFor(1f);
        UITemplate.GameManager.GameState = GameState.Wheel;
        game.RunFor(1f);
    }

    private static WheelManager Wheel(HeadlessGame game) => game.Find<WheelManager>()!;
    /// <summary>
    /// The same node carries the balance in its child Value, while this component's Shown holds the
    /// "+prize" text.
    /// </summary>
    private static CoinFlyUp WheelPrize(HeadlessGame game) => Wheel(game).Node.Find("Coins")!.GetComponent<CoinFlyUp>()!;
    private static Node SpinButton(HeadlessGame game) => Wheel(game).Node.Find("Spin")!;
    private static string Caption(HeadlessGame game) => SpinButton(game).Find("Label")!.GetComponent<Text>()!.Value;
    private static string Balance(HeadlessGame game) => Wheel(game).Node.Find("Coins/Value")!.GetComponent<Text>()!.Value;
    /// <summary>The balance the wheel screen shows: the coins of the game the prizes go to.</summary>
    private static int Shown(HeadlessGame game) => int.Parse(Balance(game), CultureInfo.InvariantCulture);

    /// <summary>The prizes waiting for the next game to begin.</summary>
    private static int Waiting(HeadlessGame game) => CoinGrants.Pending(game.World.Preferences, game.World.Log);

    /// <summary>The prizes the log says were paid, in order.</summary>
    private static int[] Paid(HeadlessGame game) =>
        [.. game.LogLines.Select(l => PaidLine().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture))];

    /// <summary>A local time of the machine's zone, as the host's clock takes it.</summary>
    private static DateTimeOffset Local(int year, int month, int day, int hour, int minute, int second)
    {
        // The kind is left unspecified so that GetUtcOffset takes the time as one of the zone it
        // is asked about. The offset is looked up for that very date, as summer time can change
        // it.
        var local = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Unspecified);
        return new DateTimeOffset(local, TimeZoneInfo.Local.GetUtcOffset(local));
    }

    [Fact]
    public void A_settled_wheel_has_the_paid_sector_under_its_pointer_and_the_prize_joins_the_coins()
    {
        using var game = Start(seed: 11);
        var pointer = Wheel(game).Node.Find("Pointer")!.GetComponent<RectTransform>()!.CanvasPixelCenter;
        for (var spin = 0; spin < 6; spin++)
        {
            // Both figures are taken before the tap, because the waiting prizes grow at the tap
            // itself and the shown balance only once the wheel has settled.
            var (before, waiting) = (Shown(game), Waiting(game));
            Tap(game, SpinButton(game));
            // paid at the tap (no game is in play: it waits for the next one), shown when the wheel has settled
            var prize = Paid(game)[^1];
            Assert.Equal(waiting + prize, Waiting(game));
            Assert.Equal(before, Shown(game));
            // The longest spin, the snap and a margin of 0.2 s, so that any spin has come to rest
            // whatever its length.
            game.RunFor(WheelManager.MAX_SPIN_SECONDS + WheelManager.SNAP_SECONDS + 0.2f);

            // the prize label nearest the pointer, as drawn, is the prize paid
            var nearest = Enumerable.Range(0, 8).Select(i => Wheel(game).Node.Find("Wheel/Prize" + i)!)
                .MinBy(n => Vector(n.GetComponent<RectTransform>()!.CanvasPixelCenter - pointer))!;
            Assert.Equal(prize.ToString(CultureInfo.InvariantCulture), nearest.GetComponent<Text>()!.Value);
            var turn = Wheel(game).Node.Find("Wheel")!.LocalRotation;
            // The prize is checked by separate routes: the nearest label, the sector worked out
            // from the rotation and, below, the sector in the draw list. A wheel drawn out of step
            // with its own arithmetic fails at least one of them.
            Assert.Equal(prize, WheelManager.Sectors[WheelManager.SectorAtPointer(turn)]);
            // and the sector drawn under the pointer is the one the log names, the pointer well inside it
            var sector = int.Parse(game.LogLines.Last(l => l.StartsWith("Sector ", StringComparison.Ordinal))["Sector ".Length..], CultureInfo.InvariantCulture);
            var (drawn, margin) = SectorDrawnAt(game, pointer);
            Assert.Equal(sector, drawn);
            // A sector spans 45 degrees, so a pointer over its middle is 22.5 from either edge,
            // and 20 leaves a little room for measuring in pixels.
            Assert.True(margin >= 20f, $"the pointer is {margin:F1} degrees from the edge of its sector");
            Assert.Equal(0f, WheelManager.NormalizedAngle(turn) % WheelManager.SECTOR_DEGREES, 3);
            Assert.Equal(((before + prize).ToString(CultureInfo.InvariantCulture), "+" + prize), (Balance(game), WheelPrize(game).Shown));
            // the next spin of the test: the day's mark taken back, and the screen opened again
            game.World.Preferences.DeleteKey(DailySpin.DAY_KEY);
            Reopen(game);
        }
        Assert.Equal(6, Paid(game).Length);
    }

    /// <summary>
    /// The sector is the normalised angle divided by 45, rounded down, and the wheel settles at
    /// that sector's start. 100 / 45 = 2.2 gives sector 2 and 90 degrees; -30 becomes 330, and 330
    /// / 45 = 7.3 gives sector 7 and 315 degrees.
    /// </summary>
    [Theory]
    [InlineData(100f, 2, 20, 90f)]
    [InlineData(359.9f, 7, 50, 315f)]
    [InlineData(0f, 0, 5, 0f)]
    [InlineData(-30f, 7, 50, 315f)]
    public void The_wheel_names_the_sector_it_stopped_in_and_turns_back_to_its_start(float stop, int sector, int prize, float settled)
    {
        using var game = Start();
        var wheel = Wheel(game);
        var turning = wheel.Node.Find("Wheel")!;
        // The rotation is set by hand and the sequence started without a tap, so the test picks
        // the stopping angle.
        turning.LocalRotation = stop;
        // Marks the end of the log so far; the two lines after it must be the sector and then its
        // prize.
        var logged = game.LogLines.Count;
        wheel.StartSequence(wheel.DetectSector());
        game.RunFor(0.55f);

        Assert.Equal(["Sector " + sector, prize.ToString(CultureInfo.InvariantCulture)], game.LogLines.Skip(logged).Take(2));
        Assert.Equal(settled, turning.LocalRotation, 3);
        Assert.Equal(sector, WheelManager.SectorAtPointer(turning.LocalRotation));
    }

    [Fact]
    public void One_spin_a_day_taps_during_and_after_it_pay_nothing_and_the_button_counts_down_to_midnight()
    {
        // Ninety seconds before local midnight, so that the test can run across the change of day.
        using var game = Start(now: Local(2026, 3, 10, 23, 58, 30));
        Assert.Equal("Spin", Caption(game));
        Tap(game, SpinButton(game));
        game.RunFor(0.2f);
        // This tap comes while the wheel turns and the next one after it has settled; neither may
        // pay.
        Tap(game, SpinButton(game));
        game.RunFor(3f);
        Tap(game, SpinButton(game));
        game.RunFor(0.5f);

        Assert.Single(Paid(game));
        // The caption pattern below leaves the last digit open, so any wait from 1:20 to 1:29
        // passes and the exact number of frames spent so far does not matter.
        Assert.False(SpinButton(game).GetComponent<Button>()!.Interactable);
        // the clock stands at 23:58:30 and 4.5 s (and the frames of the start) later
        Assert.Matches(@"^Next spin in 1:2\d$", Caption(game));
        Assert.Equal("2026-03-10", game.World.Preferences.GetString(DailySpin.DAY_KEY, ""));

        // Midnight passes with the screen open: the button has to come back by itself, without a
        // reopening.
        game.RunFor(90f);
        Assert.Equal("Spin", Caption(game));
        Assert.True(SpinButton(game).GetComponent<Button>()!.Interactable);
        Tap(game, SpinButton(game));
        game.RunFor(3f);
        Assert.Equal(2, Paid(game).Length);
        Assert.Equal("2026-03-11", game.World.Preferences.GetString(DailySpin.DAY_KEY, ""));
        // Only seconds of the new day have gone, so the wait is nearly a full day and the caption
        // gains an hours part.
        Assert.Matches(@"^Next spin in 23:5\d:\d\d$", Caption(game));
    }

    [Fact]
    public void Back_during_the_spin_leaves_at_once_with_the_wheel_settled_on_its_prize_and_the_prize_kept()
    {
        using var game = Start();
        // Start sets the wheel state directly, so the test supplies the earlier state that Back is
        // expected to return to.
        UITemplate.GameManager.LastStates.Add(GameState.Settings);
        var before = Shown(game);
        Tap(game, SpinButton(game));
        game.RunFor(0.2f);
        // Guards the premise: if the spin were already over, the rest would pass without testing
        // an interruption.
        Assert.True(Wheel(game).Spinning);
        var prize = Paid(game).Single();
        Tap(game, Wheel(game).Node.Find("Back")!);
        game.RunFor(1f);
        Assert.Equal(GameState.Settings, UITemplate.GameManager.GameState);
        Assert.False(Wheel(game).Spinning);
        // Leaving cuts the animation short, yet the rotation must already stand on the sector that
        // was paid.
        Assert.Equal(prize, WheelManager.Sectors[WheelManager.SectorAtPointer(Wheel(game).Node.Find("Wheel")!.LocalRotation)]);
        Reopen(game);
        Assert.Equal(before + prize, Shown(game));
    }

    [Fact]
    public void Every_prize_stands_out_from_its_sector()
    {
        using var game = Start();
        var wheel = Wheel(game).Node.Find("Wheel")!;
        var faces = wheel.GetComponent<WheelGraphic>()!.SectorColors;
        for (var i = 0; i < WheelManager.Sectors.Count; i++)
        {
            var ink = wheel.Find("Prize" + i)!.GetComponent<Text>()!.Color;
            // The face colours repeat around the wheel, so there may be fewer of them than
            // sectors.
            var ratio = Contrast(ink, faces[i % faces.Length]);
            // 4.5 is the contrast WCAG asks of normal-sized text at level AA.
            Assert.True(ratio >= 4.5, $"the prize {WheelManager.Sectors[i]} has a contrast of {ratio:0.0} to its sector");
        }
    }

    // the contrast ratio of two colours by their relative luminance (sRGB)
    private static double Contrast(Color a, Color b)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power above it. Alpha
        // plays no part in the result.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top whichever argument it is, so the ratio runs from 1 for
        // equal colours to 1.05 / 0.05 = 21 for black on white.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void A_quit_during_the_spin_keeps_its_prize_and_gives_no_second_spin_that_day()
    {
        // A new folder for each run, so that no saved day or prize from an earlier run gets in. It
        // is deleted only after the games using it have been disposed.
        var dir = Path.Combine(Path.GetTempPath(), "quadrel-wheel-" + Guid.NewGuid().ToString("N"));
        try
        {
            int before, prize;
            using (var game = Start(dir: dir, now: Local(2026, 5, 2, 18, 0, 0)))
            {
                before = Shown(game);
                Tap(game, SpinButton(game));
                game.RunFor(0.2f);
                // The end of this block disposes the game with the wheel still turning, which is
                // the quit under test.
                Assert.True(Wheel(game).Spinning);
                prize = Paid(game).Single();
            }
            // the same evening
            using (var again = Start(dir: dir, now: Local(2026, 5, 2, 18, 5, 0)))
            {
                // The waiting prize can only have come from the data folder, since this run has
                // paid nothing yet.
                Assert.Equal((prize, before + prize), (Waiting(again), Shown(again)));
                Assert.StartsWith("Next spin in", Caption(again), StringComparison.Ordinal);
                Tap(again, SpinButton(again));
                again.RunFor(3f);
                // Paid sees the log of this run alone, so the prize of the first run does not
                // count here.
                Assert.Empty(Paid(again));
                Assert.Equal(before + prize, Shown(again));
            }
            // the next morning
            using (var morning = Start(dir: dir, now: Local(2026, 5, 3, 7, 0, 0)))
            {
                Tap(morning, SpinButton(morning));
                morning.RunFor(3f);
                // The new day's prize comes on top of the one still waiting from the day before.
                Assert.Equal(before + prize + Paid(morning).Single(), Shown(morning));
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_prize_won_while_a_game_is_under_way_is_a_refill_of_that_game_that_its_replay_proves()
    {
        using var f = new LevelPlay.LevelGameFixture();
        f.Board.NewGame();
        // Two placements put a game under way before the wheel is opened, and the coins are read
        // after them.
        f.PlayFirstFit(moves: 2);
        var coins = f.Gm.Session!.Coins;
        f.Open(GameState.Pause);
        f.Open(GameState.Wheel);
        Tap(f.Game, SpinButton(f.Game));
        var prize = Paid(f.Game).Single();

        Assert.Equal(coins + prize, f.Gm.Session.Coins);
        // The prize is recorded as the game's latest move, not just added to the coins. The zero
        // waiting below shows that it is not also stored for the next game.
        Assert.Equal(Move.Refill(prize), f.Gm.Game!.Moves[^1].Move);
        Assert.Equal(coins + prize, Ruvak.CoinManager.Instance!.Coins);
        Assert.Equal(0, Waiting(f.Game));
        // kept beside the saved game at once: a quit now keeps the prize with the game
        var kept = Quadrel.Rules.Replays.MoveReplayCodec.Read(Convert.FromBase64String(Scores.LoadMoves()!));
        Assert.Equal(Move.Refill(prize), kept.Moves[^1].Move);

        // Lets the spin finish before the test returns through the pause screen.
        f.Game.RunFor(3f);
        f.Open(GameState.Pause);
        f.Tap(f.Screens.Find("PausePanel/Resume")!);
        f.PlayFirstFit();
        var replay = f.Gm.LastGame!.ToReplay(DateTimeOffset.UnixEpoch);
        // The whole game has to verify with the refill among its recorded moves.
        var verdict = Quadrel.Rules.Replays.ReplayVerifier.Verify(replay);
        Assert.True(verdict.IsVerified, verdict.Reason);
        Assert.Contains(replay.Moves, m => m.Move == Move.Refill(prize));
    }

    [Fact]
    public void A_prize_won_with_no_game_under_way_waits_and_comes_into_the_next_new_game_as_its_first_move()
    {
        // No game is begun on the fixture here, so the prize has nowhere to go but the waiting
        // grants.
        using var f = new LevelPlay.LevelGameFixture();
        f.Open(GameState.Wheel);
        Tap(f.Game, SpinButton(f.Game));
        var prize = Paid(f.Game).Single();
        f.Game.RunFor(3f);
        Assert.Equal(prize, Waiting(f.Game));

        f.Open(GameState.Home);
        f.Tap(f.Screens.Find("HomePanel/StartButtons/NewGame")!);
        // The new game needs some frames to bring its first piece; the figures below are read only
        // once it is there.
        Assert.True(f.Board.WaitForPiece());

        var initial = Ruvak.CoinManager.Instance!.InitialCoins;
        Assert.Equal(initial + prize, f.Gm.Session!.Coins);
        // The starting coins stay at the usual amount and the prize follows as move 0, so the two
        // remain distinguishable in the record.
        Assert.Equal((Move.Refill(prize), initial), (f.Gm.Game!.Moves[0].Move, f.Gm.Session.StartCoins));
        // The grant is used up, so a further new game would not receive it again.
        Assert.Equal(0, Waiting(f.Game));
        Assert.Equal(initial + prize, Ruvak.CoinManager.Instance.Coins);
    }

    /// <summary>
    /// A day that cannot be read must not close the wheel, and one far ahead must not keep it
    /// closed until that day arrives.
    /// </summary>
    [Theory]
    [InlineData("yesterday")]
    [InlineData("2099-01-01")]
    [InlineData("")]
    public void A_damaged_or_far_ahead_day_of_the_last_spin_is_logged_and_leaves_the_wheel_open(string stored)
    {
        using var game = Start();
        // Writes behind the wheel's back, so the screen is reopened to take the value in.
        game.World.Preferences.SetString(DailySpin.DAY_KEY, stored);
        Reopen(game);

        Assert.Equal("Spin", Caption(game));
        Assert.Contains(game.LogLines, l => l.StartsWith("Wheel: the", StringComparison.Ordinal));
        Tap(game, SpinButton(game));
        Assert.Single(Paid(game));
    }

    /// <summary>
    /// Part seconds round up, so 0.2 s still reads 0:01 and 0:00 is left for a wait that is over.
    /// Hours appear from 3600 s on.
    /// </summary>
    [Theory]
    [InlineData(0, "0:00")]
    [InlineData(0.2, "0:01")]
    [InlineData(59.2, "1:00")]
    [InlineData(61, "1:01")]
    [InlineData(3600, "1:00:00")]
    [InlineData(86399, "23:59:59")]
    public void The_wait_for_the_next_spin_reads_as_a_clock_rounded_up(double seconds, string shown) =>
        Assert.Equal(shown, DailySpin.Countdown(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Where_the_clocks_jump_at_midnight_the_next_spin_comes_with_the_first_minute_of_the_day()
    {
        TimeZoneInfo zone;
        // Assert.Skip throws, but the compiler does not count on that; without the return it would
        // treat zone as unassigned below.
        try { zone = TimeZoneInfo.FindSystemTimeZoneById("America/Sao_Paulo"); }
        catch (TimeZoneNotFoundException) { Assert.Skip("this machine has no time zone data for America/Sao_Paulo"); return; }

        // 2018-11-04 began at 01:00 there (−02:00): midnight did not exist
        Assert.Equal(new DateTimeOffset(2018, 11, 4, 3, 0, 0, TimeSpan.Zero), DailySpin.MidnightAfter(new DateOnly(2018, 11, 3), zone));
        // An ordinary midnight for comparison: 00:00 on 6 November at −02:00 is 02:00 UTC.
        Assert.Equal(new DateTimeOffset(2018, 11, 6, 2, 0, 0, TimeSpan.Zero), DailySpin.MidnightAfter(new DateOnly(2018, 11, 5), zone));
    }

    /// <summary>
    /// Gives the length of the vector, used here as a distance in canvas pixels.
    /// </summary>
    private static float Vector(System.Numerics.Vector2 v) => v.Length();

    /// <summary>
    /// Of the wheel's eight sector faces in the last frame's draw list (drawn in sector order), the one that covers
    /// the direction of <paramref name="pointer"/> from the wheel's centre, and how far that direction lies from the
    /// sector's nearer edge, in degrees.
    /// </summary>
    private static (int Sector, float Margin) SectorDrawnAt(HeadlessGame game, System.Numerics.Vector2 pointer)
    {
        var wheel = Wheel(game).Node.Find("Wheel")!.GetComponent<RectTransform>()!;
        var centre = wheel.CanvasPixelCenter;
        var faces = new List<DrawCommand>();
        // Picks the faces by shape: nearly opaque rings centred on the wheel whose inner radius is
        // about 0.215 of the outer. A ratio holds at any canvas scale. The position in the list
        // serves as the sector number, so the order of drawing must be kept.
        foreach (var c in game.World.DrawList.Items)
            if (c.Kind == DrawKind.Ring && c.Color.A >= 0.99f && c.InnerRadius > 0f && Vector(c.Position - centre) < 1f
                && MathF.Abs(c.InnerRadius / c.Radius - 0.2f / 0.93f) < 0.01f)
                faces.Add(c);
        // The loop below indexes eight faces, so fewer must fail here with a clear message.
        Assert.True(faces.Count >= 8, $"{faces.Count} sector faces drawn");
        var direction = pointer - centre;
        // Measured like the faces' own angles: direction (0, -1) gives 0 and (1, 0) gives 90.
        var angle = MathF.Atan2(direction.X, -direction.Y) * (180f / MathF.PI);
        for (var i = 0; i < 8; i++)
        {
            // the face's span, turned so that it starts at 0 or after
            var from = WheelManager.NormalizedAngle(faces[i].StartAngle);
            // The distance past the face's start, normalised so that a face lying across 0 works
            // too. With a start of 337.5 and a pointer at 0 it is 22.5, and a span of 45 then
            // leaves a margin of 22.5.
            var at = WheelManager.NormalizedAngle(angle - from);
            var span = faces[i].EndAngle - faces[i].StartAngle;
            if (at < span) return (i, MathF.Min(at, span - at));
        }
        // No face covers the direction. -1 matches no logged sector, so the caller's comparison
        // fails.
        return (-1, 0f);
    }

    /// <summary>
    /// Group 1 is the amount that Paid parses. The pattern is tied to the start of the line but
    /// leaves its end open, so the log may add words after "won".
    /// </summary>
    [GeneratedRegex(@"^Wheel: (\d+) coins won")]
    private static partial Regex PaidLine();
}
