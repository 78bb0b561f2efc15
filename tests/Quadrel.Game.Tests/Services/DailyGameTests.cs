/*
 * Plays the day's challenge through the real scene objects: the home button starts it, dots are
 * dropped by key until the game ends, and the result is read back from the proof line, the stored
 * record, the boards and the kept replays. StartDaily and PlayToTheEnd carry a game from home to
 * its end, and ProofLine waits for the text shown afterwards. Expected seeds and days are computed
 * from the headless clock's date. The save test runs two games one after the other on a shared
 * data folder, the second picking up what the first left.
 */
using MultiLanguage;
using Quadrel.Game.Persistence;
using Quadrel.Game.Screens;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Platform.Replays;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// The day's challenge played in the scene on the service inside the game: dealt from the date's own seed, the day's
/// first finished game counted in the player's record and on the device's daily board, later tries practice, the
/// home button's mark and days in a row, a challenge saved midway taken up again as that day's.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class DailyGameTests
{
    private static readonly DateOnly _today = DateOnly.FromDateTime(HeadlessOptions.DefaultNow.UtcDateTime);
    /// <summary>
    /// Days since 1970-01-01. The same number is the game's mode argument, the input of the offline
    /// seed and the key into the daily record, so one value ties the three together.
    /// </summary>
    private static readonly int _day = _today.DayNumber - new DateOnly(1970, 1, 1).DayNumber;

    /// <summary>
    /// Signs in, presses the home screen's daily button and returns once a new game is ready for a
    /// drop.
    /// </summary>
    private static GameManager StartDaily(ServiceGame g)
    {
        Assert.True(g.StepUntil(UITemplate.SocialFunctions.IsLogined));
        Assert.True(g.Settle());
        var board = g.Find<GameManager>();
        // Remembered because the board may already hold a game; without the comparison below, that
        // one could be taken for the challenge just started.
        var before = board.Game;
        g.Find<DailyButton>().Press();
        Assert.True(g.StepUntil(() => board.Game is not null && !ReferenceEquals(board.Game, before) && board.IsAwaitingPress));
        return board;
    }

    /// <summary>
    /// Drops on the first allowed of the dots 0 to 8 whenever the board waits for a press, and
    /// steps a frame either way. The end is seen when the board's LastGame becomes the game that
    /// was running at the call, so call it only with a game in progress.
    /// </summary>
    private static void PlayToTheEnd(ServiceGame g, GameManager board)
    {
        var game = board.Game;
        for (var frame = 0; !ReferenceEquals(board.LastGame, game); frame++)
        {
            // A limit of 72,000 frames turns a game that never ends into a failure instead of a
            // hang.
            Assert.True(frame < 60 * 60 * 20, "the game did not end");
            if (board.IsAwaitingPress)
                board.DropWithKeys(board.dotManager.dots[Enumerable.Range(0, 9).First(d => board.AllowDrop(board.dotManager.dots[d]))]);
            g.Step();
        }
    }

    /// <summary>
    /// Waits until the line holds the given part and returns all of it. On a timeout the text
    /// actually shown becomes the failure message.
    /// </summary>
    private static string ProofLine(ServiceGame g, string contains)
    {
        var line = g.Find<ScoreProofLine>();
        Assert.True(g.StepUntil(() => line.Line.Contains(contains, StringComparison.Ordinal), 10), line.Line);
        return line.Line;
    }

    [Fact]
    public void On_the_device_the_day_is_dealt_from_the_dates_seed_its_first_game_counts_and_a_second_try_is_practice()
    {
        using var g = ServiceGame.Start(agreed: true);
        var board = StartDaily(g);
        var daily = board.Game!;
        Assert.Equal((GameMode.Daily, _day, DailySeed.Offline(_day), false), (daily.Mode, daily.ModeArgument, daily.Seed.Seed, daily.Practice));
        // A session built apart from the scene, with the same rules, seed and coins, must hold the
        // same first piece; this shows that the seed really deals the game and is not just stored
        // with it.
        Assert.Equal(new GameSession(GameRules.Standard, DailySeed.Offline(_day), GameRules.Standard.InitialCoins).Piece, daily.Session.Piece);
        var tag = g.Find<DailyTag>().tag;
        Assert.True(tag.ActiveInHierarchy);
        Assert.Equal(TextKeys.DailyChallenge, tag.Find("Label")!.GetComponent<Quadrel.Engine.Text>()!.Value);

        PlayToTheEnd(g, board);
        Assert.True(daily.CountedForDay);
        var first = ProofLine(g, "Score kept on this device");
        // The wait above only proves that the text is there; this fixes the order, with the
        // counted line first and the proof line under it.
        Assert.StartsWith(TextKeys.DailyCounted + "\n" + TextKeys.ProofVerifiedHere, first, StringComparison.Ordinal);
        var record = DailyRecord.Read(g.World.Preferences);
        // The first finished game marks the day done, starts a streak of 1 and stores its score.
        Assert.Equal((true, 1, daily.Session.Score), (record.IsDone(_day), record.StreakOn(_day), record.LastScore));

        // the end screen's restart plays the day again: practice, tagged so, and reported nowhere
        Assert.True(g.Settle());
        g.Find<UIManager>().HandlePlayButton();
        // The finished game can still be on the board after the restart, so only a different game
        // object counts as the retry.
        Assert.True(g.StepUntil(() => board.Game is { } again && !ReferenceEquals(again, daily) && board.IsAwaitingPress));
        var retry = board.Game!;
        // Practice keeps the same mode and seed; only the flag sets it apart from the counted
        // game.
        Assert.Equal((GameMode.Daily, true, daily.Seed.Seed), (retry.Mode, retry.Practice, retry.Seed.Seed));
        // Leaves the tag two frames to change its label after the new game is dealt.
        g.Step(2);
        Assert.Equal(TextKeys.Practice, tag.Find("Label")!.GetComponent<Quadrel.Engine.Text>()!.Value);
        PlayToTheEnd(g, board);
        Assert.False(retry.CountedForDay);
        Assert.Equal(TextKeys.DailyPractice + "\n" + TextKeys.ProofVerifiedHere, ProofLine(g, TextKeys.DailyPractice));
        // The record must still hold the first game's score, so the retry did not overwrite it.
        Assert.Equal(daily.Session.Score, DailyRecord.Read(g.World.Preferences).LastScore);

        // the device's daily board holds the counted game only, and the endless board none of them
        LeaderboardPage? page = null, endless = null;
        // Both boards are asked for at once and answer by callback, so the checks wait until
        // neither page is null.
        UITemplate.SocialFunctions.LoadLeaderboard(UITemplate.SocialFunctions.DAILY_LEADERBOARD_TYPE, LeaderboardPeriod.Today, p => page = p);
        UITemplate.SocialFunctions.LoadLeaderboard(UITemplate.EndGameManager.LEADERBOARD_TYPE, LeaderboardPeriod.AllTime, p => endless = p);
        Assert.True(g.StepUntil(() => page is not null && endless is not null));
        // Comparing the whole list, not just its first value, also rules out a second entry from
        // the practice game.
        Assert.Equal([(long)daily.Session.Score], page!.Top.Select(r => r.Value));
        Assert.Empty(endless!.Top);
        // the day's challenge has its own record: the endless game's best score and figures stay as they were
        Assert.Equal(0, Ruvak.ScoreManager.Instance!.HighScore);
        Assert.Equal(0, g.World.Preferences.GetInt(PlayerStatistics.GAMES_KEY, 0));

        // home says so; New Game there is the endless game again
        g.Go(UITemplate.GameState.Home);
        Assert.True(g.Settle());
        // Gives the home button frames to refresh its mark and status before they are read.
        g.Step(40);
        var button = g.Find<DailyButton>();
        Assert.True(button.Node.Find("Done")!.ActiveSelf);
        // The day count is put in for the placeholder in the text, here 1 after a single counted
        // day.
        Assert.Equal(TextKeys.DailyDone + " · " + TextKeys.DaysInARow.Replace(DailyButton.DaysPlaceholder, "1", StringComparison.Ordinal),
            button.Node.Find("Status")!.GetComponent<Quadrel.Engine.Text>()!.Value);
        new PlayLauncher(board).NewGame();
        Assert.True(g.StepUntil(() => board.Game is { Mode: GameMode.Endless } && board.IsAwaitingPress));
        Assert.NotEqual(DailySeed.Offline(_day), board.Game!.Seed.Seed);

        // both daily games were kept as replays that verify and can be watched
        g.Game.App.Replays!.Flush();
        // Filtered by mode because the endless game just started shares the replay store; the
        // counted game and the practice game must remain.
        var kept = g.Game.App.Replays.Files().Select(ReplayFiles.Read).Where(r => r.Mode == GameMode.Daily).ToArray();
        Assert.Equal(2, kept.Length);
        // Watchable hands back the very replay it was given when that can be watched, so identity
        // is the check.
        Assert.All(kept, r => Assert.Same(r, ReplayFiles.Watchable(r)));
    }

    [Fact]
    public void A_daily_challenge_left_midway_is_waiting_at_the_next_start_and_goes_on_as_that_days_provable_game()
    {
        var dir = Directory.CreateTempSubdirectory("quadrel-daily-save-").FullName;
        try
        {
            ulong seed;
            int moves;
            using (var g = ServiceGame.Start(agreed: true, dataDir: dir))
            {
                var board = StartDaily(g);
                // The step sits in the loop's iterator, so it also runs on continue: frames pass
                // while the board is busy, and only real drops are counted towards the four.
                for (var drops = 0; drops < 4; g.Step())
                {
                    if (!board.IsAwaitingPress) continue;
                    board.DropWithKeys(board.dotManager.dots[Enumerable.Range(0, 9).First(d => board.AllowDrop(board.dotManager.dots[d]))]);
                    drops++;
                }
                // Waits for the fourth drop to finish, so that the number of moves read next is
                // final.
                Assert.True(g.StepUntil(() => board.IsAwaitingPress));
                // Copied out because this game is disposed at the end of the block, before the
                // next one starts on the same folder.
                seed = board.Game!.Seed.Seed;
                moves = board.Game.Moves.Count;
            }
            using (var g = ServiceGame.Start(agreed: true, dataDir: dir))
            {
                Assert.True(g.StepUntil(UITemplate.SocialFunctions.IsLogined));
                Assert.True(g.Settle());
                g.Step(40);
                var button = g.Find<DailyButton>();
                // The saved challenge must show on the home button before anything is pressed.
                Assert.Equal(TextKeys.DailyWaiting, button.Node.Find("Status")!.GetComponent<Quadrel.Engine.Text>()!.Value);
                var board = g.Find<GameManager>();
                button.Press();
                Assert.True(g.StepUntil(() => board.Game is not null && board.IsAwaitingPress));
                // An equal seed and move count show that the saved game goes on rather than being
                // dealt afresh, and it must still be provable although it spans two runs.
                Assert.Equal((GameMode.Daily, _day, seed, moves, true), (board.Game!.Mode, board.Game.ModeArgument, board.Game.Seed.Seed,
                    board.Game.Moves.Count, board.Game.Provable));
                // Leaving midway does not use up the day's counted try.
                Assert.False(board.Game.Practice);
            }
        }
        finally
        {
            // Both games are disposed by now, and the folder goes even when a check has failed.
            Directory.Delete(dir, recursive: true);
        }
    }
}
