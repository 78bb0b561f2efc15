/*
 * Checks the leaderboard screen's tabs and its Watch button with pages and replays built here.
 * Page makes a top ten and a window of rows around the player, and the tab test follows how the
 * screen joins the two, scales the column and reloads on each click. The watch test builds the app
 * directly on a temporary data folder, so it can receive watched replays and look at the files
 * kept. Game plays out a whole game to supply a genuine replay, and Run advances the app frame by
 * frame.
 */
using Quadrel.Engine;
using Quadrel.Game.Services;
using Quadrel.Platform;
using Quadrel.Rules;
using Quadrel.Rules.Replays;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// The leaderboard's boards and spans, the rows around the player after the ten, and a row's Watch button: the game's
/// replay downloaded once, kept in the data folder, watched in the host; a replay that cannot be had says so.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class LeaderboardTabsTests
{
    /// <summary>
    /// The score falls by 10 for each rank, so rank 1 has 9990. The id can be replaced to make a
    /// row the player's own or to give it a known user.
    /// </summary>
    private static LeaderboardRow Row(int rank, bool watchable = false, string? id = null) =>
        new(rank, 10_000 - rank * 10, id ?? "u" + rank, "Player " + rank, Verified: watchable, Watchable: watchable);

    /// <summary>
    /// The window reaches five ranks to each side of the player and is clipped to 1 and the number
    /// of players. Rank 33 of 40 gives 28 to 38, which is 11 rows; rank 12 gives 7 to 17, which
    /// overlaps the ten. The own rank must lie within 1 to players, or no row is "me" and Single
    /// throws.
    /// </summary>
    private static LeaderboardPage Page(int ownRank, int players = 40)
    {
        var top = Enumerable.Range(1, 10).Select(r => Row(r, watchable: r % 2 == 1)).ToArray();
        var around = Enumerable.Range(Math.Max(1, ownRank - 5), Math.Min(players, ownRank + 5) - Math.Max(1, ownRank - 5) + 1)
            .Select(r => Row(r, id: r == ownRank ? "me" : null)).ToArray();
        return new LeaderboardPage(ServiceStatus.Success, top, around, around.Single(r => r.UserId == "me"));
    }

    /// <summary>
    /// Takes rank, own mark and watch offer from the scene, leaving out destroyed rows that are
    /// still among the children.
    /// </summary>
    private static List<(string Rank, bool Mine, bool Watch)> Rows(ServiceGame g) =>
        g.Find<LeaderBoardManager>().Node.Find("Content")!.Children
            .Where(c => c.Name.Contains(LeaderBoardManager.ROW_NAME_PART, StringComparison.Ordinal) && !c.IsDestroyed)
            .Select(c => (c.Find("Number")!.GetComponent<Text>()!.Value, c.Find("You")!.ActiveSelf, c.GetComponent<LeaderboardElement>()!.Watchable))
            .ToList();

    [Fact]
    public void Each_tab_loads_its_board_and_span_and_the_rows_around_the_player_come_after_the_ten_all_of_them_in_the_room()
    {
        var asked = new List<(string, LeaderboardPeriod)>();
        // Captured by the service's lambda, so changing it later moves the player for the loads
        // that follow.
        var ownRank = 33;
        var service = new ScriptedGameService
        {
            Board = (id, period) =>
            {
                lock (asked) asked.Add((id, period));
                return Task.FromResult(Page(ownRank));
            },
        };
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.LeaderBoard);
        var manager = g.Find<LeaderBoardManager>();
        // The ten and the 11 rows from 28 to 38, with nothing shared between them.
        Assert.True(g.StepUntil(() => Rows(g).Count == 21));
        var rows = Rows(g);
        Assert.Equal(Enumerable.Range(1, 10).Concat(Enumerable.Range(28, 11)).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            rows.Select(r => r.Rank));
        // Rank 33 is the sixth row of the window from 28, so its index is 10 + 5 = 15, and it is
        // the only one marked.
        Assert.Equal([15], rows.Select((r, i) => (r, i)).Where(x => x.r.Mine).Select(x => x.i));
        // this host shows no replays: no row offers one to watch
        Assert.All(rows, r => Assert.False(r.Watch));
        var content = manager.Node.Find("Content")!;
        Assert.True(content.Find("Line")!.ActiveSelf);
        // 22 cells do not fit above the back button at full size: the column is drawn smaller, and ends above it
        var grid = content.GetComponent<GridLayoutGroup>()!;
        // The 21 rows and the line between the two groups make 22 cells with 21 gaps, multiplied
        // by the column's scale.
        var drawn = content.LocalScale.Y * (22 * grid.CellSize.Y + 21 * grid.Spacing.Y);
        Assert.InRange(content.LocalScale.Y, 0.5f, 0.99f);
        // Half a unit is left for rounding.
        Assert.True(drawn <= Quadrel.Game.Scene.LeaderBoardPanel.LIST_BOTTOM - Quadrel.Game.Scene.LeaderBoardPanel.LIST_TOP + 0.5f);
        Assert.Equal([("default", LeaderboardPeriod.AllTime)], asked);

        // the day's challenge today, then this week: each tab its own load, the list cleared between
        ownRank = 12;
        // The screen has to come to rest before a tab is clicked.
        Assert.True(g.Settle());
        g.Click(manager.Node, "Boards/Tab1");
        // The window of 7 to 17 shares ranks 7 to 10 with the ten. Those are shown once, which
        // leaves 17 rows.
        Assert.True(g.StepUntil(() => Rows(g).Count == 17));
        Assert.True(g.Settle());
        g.Click(manager.Node, "Periods/Tab0");
        // The previous tab also showed 17 rows, so the row count alone would pass at once; the
        // third request has to be seen as well.
        Assert.True(g.StepUntil(() => asked.Count == 3 && Rows(g).Count == 17));
        Assert.Equal([("default", LeaderboardPeriod.AllTime), ("daily", LeaderboardPeriod.AllTime), ("daily", LeaderboardPeriod.Today)], asked);
        // rows around a place just under the ten go straight on from them, with no separator
        Assert.Equal(Enumerable.Range(1, 17).Select(r => r.ToString(System.Globalization.CultureInfo.InvariantCulture)), Rows(g).Select(r => r.Rank));
        Assert.False(content.Find("Line")!.ActiveSelf);
        Assert.Equal((SocialFunctions.DAILY_LEADERBOARD_TYPE, LeaderboardPeriod.Today), (manager.GameModeString, manager.Period));
    }

    [Fact]
    public void A_rows_watch_button_downloads_its_game_once_keeps_it_and_watches_it_and_a_replay_that_cannot_be_had_says_so()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-row-watch-");
        var watched = new List<MoveReplay>();
        // Created once, so the moves watched can be compared with the moves sent.
        var replay = Game();
        // Only user "42" has a replay to download. Any other user gets a failure, which the second
        // row uses later.
        var service = new ScriptedGameService
        {
            Board = (_, _) => Task.FromResult(new LeaderboardPage(ServiceStatus.Success, [Row(1, watchable: true, id: "42"), Row(2)], [], null)),
            Download = (_, _, user) => Task.FromResult(user == "42"
                ? new ReplayDownload(ServiceStatus.Success, MoveReplayCodec.Write(replay), "tag")
                : ReplayDownload.Failed(ServiceStatus.BadInputError)),
        };
        try
        {
            // The preferences must be on disk before the app is created on the same folder, hence
            // the flush; both keys are then already set when it starts.
            var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(folder.FullName).PreferencesFile, new Log());
            store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
            store.SetInt(GooglePlayMessage.ALLOWED_KEY, 1);
            store.Flush();
            // WatchReplay stands for the host's viewer: a replay handed over to be watched ends up
            // in the list.
            using var app = GameApp.Create(new AppOptions
            {
                Seed = 3, DataDir = folder.FullName, Headless = true, Language = "English", Online = true,
                Now = Quadrel.Headless.HeadlessOptions.DefaultNow, WatchReplay = watched.Add, Services = new HostServices { GameService = service },
            });
            Run(app, 120);
            UITemplate.GameManager.GameState = GameState.LeaderBoard;
            Run(app, 90);
            var manager = app.World.Find<LeaderBoardManager>()!;
            Assert.Equal(2, manager.Shown.Count);
            manager.Watch(manager.Shown[0]);
            // The download takes some frames. The loop stops at the first replay, or after 120
            // frames, and then the check below fails.
            for (var i = 0; i < 120 && watched.Count == 0; i++) Run(app, 1);
            // The moves went through the codec's bytes and back, so equality also shows that
            // nothing was lost on the way.
            Assert.Equal(replay.Moves, Assert.Single(watched).Moves);
            var kept = Directory.GetFiles(Path.Combine(folder.FullName, "replays", "watched"));
            // The name is made of the board's id, the span, the user and the score; 9990 is the
            // score of rank 1.
            Assert.Equal("default-all-42-9990.qreplay", Path.GetFileName(Assert.Single(kept)));

            // the second time it comes from the data folder
            Run(app, 10);
            manager.Watch(manager.Shown[0]);
            // No frame runs between the press and this check, so a kept replay is watched within
            // the call itself.
            Assert.Equal(2, watched.Count);
            Assert.Equal(1, service.Count("download"));

            // a download that fails, or bytes that are no replay, are said so; nothing is watched or kept
            manager.Watch(manager.Shown[1]);
            // The message comes only after the failed download, so frames run until it appears, at
            // most 60.
            for (var i = 0; i < 60 && app.World.Find<ToastMessage>()!.Message is null; i++) Run(app, 1);
            Assert.Equal("The replay could not be loaded", app.World.Find<ToastMessage>()!.Message);
            // The status says success but the bytes are not a replay, so the content has to be
            // checked and not just the status.
            service.Download = (_, _, _) => Task.FromResult(new ReplayDownload(ServiceStatus.Success, "<html>"u8.ToArray(), "x"));
            // Without this the kept copy would be used and the bad download never requested.
            Directory.Delete(Path.Combine(folder.FullName, "replays", "watched"), recursive: true);
            Run(app, 10);
            manager.Watch(manager.Shown[0]);
            Run(app, 30);
            Assert.Equal(2, watched.Count);
            // The folder was deleted just above, so its absence proves that the bad bytes were not
            // stored.
            Assert.False(Directory.Exists(Path.Combine(folder.FullName, "replays", "watched")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Plays seed 77 to its end, always on the lowest of the places 0 to 8 that the session
    /// accepts, so each call gives the same replay. The claim is read from the finished session and
    /// therefore agrees with the moves.
    /// </summary>
    private static MoveReplay Game()
    {
        var session = new GameSession(GameRules.Standard, 77, GameRules.Standard.InitialCoins);
        var moves = new List<TimedMove>();
        // Moves are stamped one second apart, at 1000, 2000 and so on, so their times strictly
        // increase.
        for (var ms = 1000L; !session.IsOver; ms += 1000)
        {
            var move = Enumerable.Range(0, 9).Select(Move.Place).First(m => session.Preview(m).Accepted);
            session.Apply(move);
            moves.Add(new TimedMove(move, ms));
        }
        return new MoveReplay
        {
            Mode = GameMode.Daily, ModeArgument = 20_454, Seed = 77, StartCoins = GameRules.Standard.InitialCoins, Moves = moves,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, true),
        };
    }

    /// <summary>
    /// Each step is one fixed frame, so the timing does not depend on the machine. The pending
    /// sounds are cleared after each frame so that they do not pile up over a long run.
    /// </summary>
    private static void Run(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            app.Step(GameApp.FixedFrame);
            app.World.Audio.ClearPending();
        }
    }
}
