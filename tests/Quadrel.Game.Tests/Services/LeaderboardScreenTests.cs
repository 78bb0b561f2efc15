/*
 * Opens the leaderboard screen in a running game and reads its rows back from the scene nodes,
 * mostly against a scripted service whose answers each test chooses. Open starts the game, waits
 * for the save to load and enters the screen; Rows then collects the labels of the rows that are
 * not destroyed. Tests that need control over timing hold an answer back in a task completion
 * source and release it after leaving or re-entering the screen. Others cover failure and empty
 * messages, nickname cutting, and score reports that must reach the board.
 */
using Quadrel.Engine;
using Quadrel.Game.Scene;
using Quadrel.Game.Services;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>The leaderboard screen against a scripted service and the embedded one.</summary>
[Collection(GameCollection.Name)]
public sealed class LeaderboardScreenTests
{

    /// <summary>
    /// Ranks 1 to 10 with scores from 990 down to 900 and users "u1" to "u10".
    /// </summary>
    private static LeaderboardScore[] Ten() =>
        Enumerable.Range(1, 10).Select(rank => new LeaderboardScore(rank, 1000 - rank * 10, "u" + rank)).ToArray();

    /// <summary>
    /// A null rank means the player has no score on the board. The player's id "me" is not among
    /// the ten ids, so a row marked as the player's own can only have been found by its rank.
    /// </summary>
    private static LeaderboardScoreData Data(int? ownRank, long ownValue = 1234) =>
        new(ServiceStatus.Success, ownRank is { } r ? new LeaderboardScore(r, ownValue, "me") : null, Ten());

    private static Task<LeaderboardScoreData> Answer(int? ownRank) => Task.FromResult(Data(ownRank));

    private static LeaderBoardManager Screen(ServiceGame g) => g.Find<LeaderBoardManager>();

    private static Node Content(ServiceGame g) => Screen(g).Node.Find("Content")!;

    // the rows as the screen shows them: the labels and the cup of each
    private static List<Row> Rows(ServiceGame g) =>
        Content(g).Children.Where(c => c.Name.Contains("Highscore", StringComparison.Ordinal) && !c.IsDestroyed)
            .Select(c => new Row(Label(c, "Number"), Label(c, "Nickname"), Label(c, "Score"), c.Find("Cup")!)).ToList();

    /// <summary>
    /// Throws if the path or the text component is missing, so a changed row layout fails here at
    /// once.
    /// </summary>
    private static Text Label(Node node, string path) => node.Find(path)!.GetComponent<Text>()!;

    private sealed record Row(Text Number, Text Nickname, Text Score, Node Cup);

    /// <summary>
    /// The save has to be loaded before the screen is entered. The caller owns the returned game
    /// and must dispose it.
    /// </summary>
    private static ServiceGame Open(ScriptedGameService service)
    {
        var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.LeaderBoard);
        return g;
    }

    /// <summary>
    /// Rank 3 marks the row at index 2, and rank 10 is the last that still lies within the list.
    /// Rank 11 is the first outside it: no row is marked and the place row appears instead. Without
    /// a rank there is neither.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(10, 9, false)]
    [InlineData(11, -1, true)]
    [InlineData(57, -1, true)]
    [InlineData(null, -1, false)]
    public void Ten_rows_with_the_cup_on_the_first_the_players_row_marked_you_and_a_place_row_outside_the_ten(int? ownRank, int marked,
        bool placeRow)
    {
        var service = new ScriptedGameService { TopScores = _ => Answer(ownRank) };
        using var g = Open(service);
        Assert.True(g.StepUntil(() => Rows(g).Count == 10));
        // The rows exist before they are fully dressed, so a few more frames pass before names and
        // colours are read.
        g.Step(3);
        var rows = Rows(g);
        for (var i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i == marked ? LeaderboardElement.OwnColor : Color.White, rows[i].Number.Color);
            Assert.Equal(rows[i].Number.Color, rows[i].Nickname.Color);
            // the player's own row says so in words, and its colour is not the first place's gold
            Assert.Equal(i == marked, rows[i].Number.Node.Parent!.Find("You")!.ActiveSelf);
            Assert.Equal(i == 0, rows[i].Cup.ActiveSelf);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i].Number.Value);
        }
        Assert.Equal("Player u1", rows[0].Nickname.Value);
        // the score's last digit stays clear of the Watch button's focus ring (12 pixels around it, at any scale)
        var score = Quadrel.Game.Tests.Ads.AdFixture.PixelRect(rows[0].Score.Node.GetComponent<RectTransform>()!);
        var watch = Quadrel.Game.Tests.Ads.AdFixture.PixelRect(rows[0].Score.Node.Parent!.Find("Watch")!.GetComponent<RectTransform>()!);
        // Sixteen pixels are the ring's 12 and 4 to spare.
        Assert.True(watch.Min.X - score.Max.X >= 16f, $"the score {score} runs under the Watch button's focus ring {watch}");
        var content = Content(g);
        var own = content.Find("YourScore")!;
        var line = content.Find("Line")!;
        Assert.Equal(placeRow, own.ActiveSelf);
        Assert.Equal(placeRow, line.ActiveSelf);
        if (placeRow)
        {
            Assert.Equal($"Your place: {ownRank}", Label(own, "Place").Value);
            Assert.Equal("1234", Label(own, "Score").Value);
            // The order of the children decides the order on screen: the place row must come last
            // and the line right before it, below the ten.
            Assert.Same(own, content.Children[^1]);
            Assert.Same(line, content.Children[^2]);
        }
        Assert.False(g.IndicatorShown);
    }

    // the game server names a new account "Player " and five digits: the row has room for that name whole
    [Fact]
    public void A_default_server_nickname_shows_whole_in_its_row()
    {
        // Each profile asked for gets the same name. "Player 45312" has 12 characters, just as
        // many as a row shows before it cuts.
        var service = new ScriptedGameService
        {
            TopScores = _ => Answer(1),
            Profiles = ids => Task.FromResult<IReadOnlyList<UserProfile>>(ids.Select(id => new UserProfile(id, "Player 45312")).ToArray()),
        };
        using var g = Open(service);
        Assert.True(g.StepUntil(() => Rows(g).Count == 10));
        g.Step(3);
        Assert.Equal("Player 45312", Rows(g)[0].Nickname.Value);
    }

    [Fact]
    public void An_answer_after_the_screen_was_left_fills_the_hidden_list_which_the_next_visit_clears()
    {
        // Left unfinished, so the test decides when the service answers.
        var first = new TaskCompletionSource<LeaderboardScoreData>();
        var service = new ScriptedGameService { TopScores = _ => first.Task };
        using var g = Open(service);
        g.RunFor(1f);
        Assert.True(g.IndicatorShown);
        // While the indicator is up the game state cannot be changed, so leaving the screen has to
        // wait until it is gone.
        Assert.True(UITemplate.GameManager.BlockChangeGameState);
        // the indicator holds the screen until it gives up
        g.RunFor(6.5f);
        Assert.False(g.IndicatorShown);
        g.Go(GameState.Home);
        Assert.True(g.Settle());

        // The answer arrives on the home screen; its ten rows still go into the list, without
        // bringing the indicator back.
        first.SetResult(Data(2));
        g.Step(3);
        Assert.Equal(10, Rows(g).Count);
        Assert.False(g.IndicatorShown);

        var second = new TaskCompletionSource<LeaderboardScoreData>();
        service.TopScores = _ => second.Task;
        g.Go(GameState.LeaderBoard);
        g.RunFor(1f);
        // The rows of the late answer must be gone before the second answer arrives; otherwise the
        // next check could not tell old rows from new.
        Assert.Empty(Rows(g));
        second.SetResult(Data(null));
        Assert.True(g.StepUntil(() => Rows(g).Count == 10));
        // Extra frames would reveal rows added twice, which the wait for exactly ten could pass
        // by.
        g.Step(3);
        Assert.Equal(10, Rows(g).Count);
    }

    [Fact]
    public void An_answer_of_an_earlier_visit_is_not_added_to_a_later_one()
    {
        var first = new TaskCompletionSource<LeaderboardScoreData>();
        var service = new ScriptedGameService { TopScores = _ => first.Task };
        using var g = Open(service);
        // Long enough for the indicator to give up, since it would otherwise block the change to
        // the home screen.
        g.RunFor(6.5f);
        g.Go(GameState.Home);
        var second = new TaskCompletionSource<LeaderboardScoreData>();
        service.TopScores = _ => second.Task;
        g.Go(GameState.LeaderBoard);
        // Both answers are released without a frame between them, the outdated one first, so the
        // screen has to tell them apart by visit and not by time of arrival.
        first.SetResult(Data(2));
        second.SetResult(Data(null));
        // Waits for ten or more, so that twenty rows reach the exact check below instead of ending
        // in a timeout here.
        Assert.True(g.StepUntil(() => Rows(g).Count >= 10));
        g.Step(5);
        Assert.Equal(10, Rows(g).Count);
    }

    [Fact]
    public void A_failed_sign_in_says_so_at_once_with_a_retry_that_loads_the_list_once_the_service_answers()
    {
        // Counts the attempts across start-up, the screen and the retry: the first two fail and
        // the third succeeds.
        var signIns = 0;
        var service = new ScriptedGameService
        {
            // the start-up sign-in and the screen's own fail; the retry's goes through
            SignIn = () => Task.FromResult(++signIns <= 2 ? ServiceStatus.InternalError : ServiceStatus.Success),
            TopScores = _ => Answer(3),
        };
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.LeaderBoard);
        var manager = g.Game.Find<LeaderBoardManager>()!;
        Assert.True(g.StepUntil(() => manager.Failed));
        g.Step(3);
        Assert.False(g.IndicatorShown);
        Assert.Empty(Rows(g));
        // With no sign-in the scores are not requested at all, so the failure shown comes from the
        // sign-in alone.
        Assert.Equal(0, service.Count("top"));
        var failure = manager.Node.Find("Failure")!;
        Assert.StartsWith("Could not reach ", failure.Find("Message")!.GetComponent<Text>()!.Value, StringComparison.Ordinal);

        // The third sign-in goes through, and the same press must then load the list without
        // another visit to the screen.
        g.Click(failure, "Retry");
        Assert.True(g.StepUntil(() => Rows(g).Count == 10));
        Assert.False(manager.Failed);
    }

    [Fact]
    public void A_board_with_no_score_yet_says_so_in_the_lists_place_and_a_later_visit_with_scores_hides_it()
    {
        // The lambda captures the variable, not the array, so assigning new scores later changes
        // what the next request returns.
        var scores = Array.Empty<LeaderboardScore>();
        var service = new ScriptedGameService
        {
            TopScores = _ => Task.FromResult(new LeaderboardScoreData(ServiceStatus.Success, null, scores)),
        };
        using var g = Open(service);
        var manager = g.Game.Find<LeaderBoardManager>()!;
        Assert.True(g.StepUntil(() => manager.ShowsEmpty));
        Assert.Empty(Rows(g));
        // An empty board is a successful answer and must not be shown as a failure.
        Assert.False(manager.Failed);
        Assert.Equal("No scores yet", manager.Node.Find("Empty")!.GetComponent<Text>()!.Value);

        scores = Ten();
        g.Go(GameState.Home);
        g.Go(GameState.LeaderBoard);
        Assert.True(g.StepUntil(() => Rows(g).Count == 10));
        Assert.False(manager.ShowsEmpty);
    }

    [Fact]
    public void A_server_that_does_not_answer_leaves_a_message_and_a_retry_in_the_lists_place()
    {
        // The sign-in works here and only the score request fails; the screen must end in the same
        // failure state.
        var service = new ScriptedGameService { TopScores = _ => Task.FromResult(LeaderboardScoreData.Failed(ServiceStatus.InternalError)) };
        using var g = Open(service);
        var manager = g.Game.Find<LeaderBoardManager>()!;
        Assert.True(g.StepUntil(() => manager.Failed));
        Assert.Empty(Rows(g));
        Assert.True(manager.Node.Find("Failure/Retry")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_games_score_is_on_the_embedded_services_board_as_the_players_own()
    {
        using var g = ServiceGame.Start(agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        SocialFunctions.ReportProgress(EndGameManager.LEADERBOARD_TYPE, 1234);
        // The report runs over several frames. Opening the screen before it has succeeded could
        // load a board without the score.
        Assert.True(g.StepUntil(() => g.Log.Contains("Success report score to " + UITemplate.AppInfo.QuadrelOnlineDefaultLeaderBoard)));
        g.Go(GameState.LeaderBoard);
        Assert.True(g.StepUntil(() => Rows(g).Count == 1));
        g.Step(3);
        // As the only score it is both first and the player's own: it has the cup and the own
        // colour, and needs no place row.
        var row = Rows(g)[0];
        Assert.Equal("1234", row.Score.Value);
        Assert.Equal(LeaderboardElement.OwnColor, row.Score.Color);
        Assert.True(row.Cup.ActiveSelf);
        var name = SocialFunctions.Service.LocalPlayer!.UserName;
        // The embedded service's player name may be longer than the row allows, so the expected
        // text goes through the same cut.
        Assert.Equal(LeaderboardElement.Cut(name, LeaderboardRowTemplate.NICKNAME_WIDTH), row.Nickname.Value);
        Assert.False(Content(g).Find("YourScore")!.ActiveSelf);
    }

    /// <summary>
    /// The limit is the width divided by 50, rounded down: 230 gives 4, so "Alexandra" becomes
    /// "Alex..." while "Bob" fits. 450 gives 9, the full length of "Alexandra"; 400 gives 8 and 399
    /// only 7. At 49 the result is 0, and the name is then left whole.
    /// </summary>
    [Theory]
    [InlineData("Alexandra", 230f, "Alex...")]
    [InlineData("Bob", 230f, "Bob")]
    [InlineData("Alexandra", 49f, "Alexandra")]
    [InlineData("Alexandra", 450f, "Alexandra")]
    [InlineData("Alexandra", 400f, "Alexandr...")]
    [InlineData("Alexandra", 399f, "Alexand...")]
    public void A_nickname_keeps_one_character_per_fifty_units(string name, float width, string shown) =>
        Assert.Equal(shown, LeaderboardElement.Cut(name, width));

    [Fact]
    public void A_long_nickname_is_cut_two_frames_after_its_row_is_filled()
    {
        var service = new ScriptedGameService
        {
            TopScores = _ => Task.FromResult(new LeaderboardScoreData(ServiceStatus.Success, null, [new LeaderboardScore(1, 5, "x")])),
            Profiles = ids => Task.FromResult<IReadOnlyList<UserProfile>>([new UserProfile("x", "Maximiliana Konstantinopolous")]),
        };
        using var g = Open(service);
        Assert.True(g.StepUntil(() => Rows(g).Count == 1));
        // The label is kept, so the same object is seen before and after the cut.
        var label = Rows(g)[0].Nickname;
        Assert.Equal("Maximiliana Konstantinopolous", label.Value);
        g.Step(2);
        // Twelve characters remain, the last of them the space after the first name, and the dots
        // follow.
        Assert.Equal("Maximiliana Konstantinopolous"[..12] + "...", label.Value);
    }

    [Fact]
    public void Signed_out_but_agreed_a_report_signs_in_first_and_then_goes_to_the_service_once()
    {
        var attempts = 0;
        var service = new ScriptedGameService();
        // The scripted sign-in is kept and called from the second attempt on, so that one signs in
        // as usual.
        var signIn = service.SignIn;
        // the automatic sign-in at start fails; the one before the report succeeds
        service.SignIn = () => ++attempts == 1 ? Task.FromResult(ServiceStatus.TimeoutError) : signIn();
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        // Makes sure the report really starts signed out; otherwise the test would prove nothing
        // about the sign-in before it.
        Assert.False(SocialFunctions.IsLogined());
        SocialFunctions.ReportProgress("Default", 42);
        Assert.True(g.StepUntil(() => g.Log.Contains("Success report score to default")));
        // One failed attempt at start and one for the report; the report itself goes out once and
        // is not repeated.
        Assert.Equal(2, service.Count("sign-in"));
        Assert.Equal(1, service.Count("report"));
    }

    [Fact]
    public void A_service_without_a_leaderboard_screen_of_its_own_shows_the_games()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        Assert.True(g.Settle());
        SocialFunctions.ShowLeaderBoard("Default");
        // The service is asked first and cannot show a board. The game's own screen is then
        // entered within the same call, as no frame runs before the state is checked.
        Assert.Equal(1, service.Count("show"));
        Assert.Equal(GameState.LeaderBoard, ServiceGame.State);
    }
}
