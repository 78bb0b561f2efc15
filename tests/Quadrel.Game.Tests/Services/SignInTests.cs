/*
 * Drives the connect message, sign-in and first cloud load through a headless `ServiceGame`,
 * pressing the card's real controls and reading the screen state, the labels and the log. A
 * `ScriptedGameService` decides how sign-in answers: at once, with a refusal, or not at all. The
 * tests follow two separate facts: the player's stored answer in `GooglePlayMessage`, and
 * `SocialFunctions.SaveLoaded`, which turns true when a connection attempt has ended, even a
 * refused one. `RunFor` advances the game by a given time, while `StepUntil` also lets real time
 * pass for work that finishes on other threads.
 */
using Quadrel.Game.Services;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>The online-service message and sign-in, end to end on the desktop platform.</summary>
[Collection(GameCollection.Name)]
public sealed class SignInTests
{
    /// <summary>
    /// The wording of the first request, compared in full; the name in it is the `DisplayName` of
    /// the scripted service.
    /// </summary>
    private const string ConnectText = "Connect the app to Quadrel Online to participate in the player rating and to be able to continue "
        + "the game on any device associated with your account.";
    /// <summary>
    /// The wording used when a feature that needs the account brings the message back after a
    /// decline.
    /// </summary>
    private const string RequiredText = "To use this feature, your account must be connected to Quadrel Online.";

    [Fact]
    public void A_fresh_folder_with_the_service_inside_the_game_opens_on_home_signed_in_and_promises_nothing()
    {
        // No service is passed, so the embedded one runs, and no answer is stored either; the game
        // must still skip the message.
        using var g = ServiceGame.Start();
        g.RunFor(2f);
        Assert.Equal(GameState.Home, ServiceGame.State);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        Assert.True(SocialFunctions.IsLogined());
        // its leaderboard opens straight away, and calls the list what it is
        g.Find<HomeUiManager>().TryShowLeaderboard();
        // The state is checked without stepping a frame: with the player signed in, the call
        // itself changes the screen.
        Assert.Equal(GameState.LeaderBoard, ServiceGame.State);
        Assert.True(g.Settle());
        Assert.Equal("Your Games", g.Find<LeaderBoardManager>().Node.Find("Top")!.GetComponent<Quadrel.Engine.Text>()!.Value);
    }

    [Fact]
    public void A_fresh_folder_on_a_server_shows_the_message_naming_it_and_connect_signs_in_behind_the_indicator()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service);
        g.RunFor(2f);
        Assert.Equal(GameState.GamePlatformMessage, ServiceGame.State);
        Assert.Equal(ConnectText, g.MessageLabel.Value);

        g.Click(g.MessageCard, "Connect");
        // The click steps one frame for the press and one for the release. The indicator must be
        // up by then, although the scripted sign-in succeeds at once.
        Assert.True(g.IndicatorShown);
        // The answer is already recorded while the indicator still shows, so it does not depend on
        // how sign-in ends.
        Assert.True(GooglePlayMessage.GooglePlayMessageShowed);
        Assert.True(GooglePlayMessage.GooglePlayMessageAllowed);
        Assert.True(g.StepUntil(() => !g.IndicatorShown));
        Assert.True(SocialFunctions.IsLogined());
        Assert.True(SocialFunctions.SaveLoaded);
        Assert.True(g.Settle());
        Assert.Equal(GameState.Home, ServiceGame.State);
        Assert.False(string.IsNullOrEmpty(SocialFunctions.PlayerName));
        Assert.Equal("Quadrel Online", SocialFunctions.ServiceDisplayName);
    }

    [Fact]
    public void Esc_on_the_message_answers_no_for_now_and_leaves_nothing_signed_in_or_half_made()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service);
        g.RunFor(2f);
        Assert.Equal(GameState.GamePlatformMessage, ServiceGame.State);
        // Going back counts as an answer: the message is marked as shown but not as allowed.
        g.Game.PressBack();
        Assert.True(g.Settle());
        Assert.Equal(GameState.Home, ServiceGame.State);
        Assert.True(GooglePlayMessage.GooglePlayMessageShowed);
        Assert.False(GooglePlayMessage.GooglePlayMessageAllowed);

        // the account card signs nobody in unasked: its account part waits for a connection
        g.Go(GameState.Settings);
        Assert.True(g.Settle());
        var links = g.Find<AccountLinks>();
        links.Open();
        g.Step();
        Assert.False(links.Card!.Find("Card/LinkDevice")!.ActiveSelf);
        // The link control is hidden, so the method is called directly to prove that it also
        // refuses without a connection. The second that follows gives an unwanted sign-in time to
        // be recorded.
        links.MakeCode();
        g.RunFor(1f);
        Assert.Equal(0, service.Count("sign-in"));
        Assert.False(SocialFunctions.IsLogined());
        Assert.Equal("Connect to the server first", links.Card.Find("Card/Message")!.GetComponent<Quadrel.Engine.Text>()!.Value);
    }

    [Fact]
    public void After_a_decline_the_leaderboard_asks_again_with_the_required_text_and_the_next_start_does_not_sign_in()
    {
        // Both games use this folder, so the second finds the answer the first one stored.
        // `ServiceGame` deletes only folders it created itself, which leaves the removal to this
        // test.
        var dir = Directory.CreateTempSubdirectory("quadrel-decline-").FullName;
        try
        {
            // The block disposes the first game before the second one opens the same folder.
            using (var g = ServiceGame.Start(new ScriptedGameService(), dataDir: dir))
            {
                g.RunFor(2f);
                g.Click(g.MessageCard, "Decline");
                Assert.True(g.Settle());
                Assert.Equal(GameState.Home, ServiceGame.State);
                Assert.False(GooglePlayMessage.GooglePlayMessageAllowed);
                g.Find<HomeUiManager>().TryShowLeaderboard();
                Assert.Equal(GameState.GamePlatformMessage, ServiceGame.State);
                // The label is read one frame after the state changes.
                g.Step();
                Assert.Equal(RequiredText, g.MessageLabel.Value);
            }
            // A fresh service starts with an empty call list, so a count of zero speaks for the
            // second start alone.
            var service = new ScriptedGameService();
            using (var again = ServiceGame.Start(service, dataDir: dir))
            {
                again.RunFor(3f);
                Assert.Equal(GameState.Home, ServiceGame.State);
                Assert.Equal(0, service.Count("sign-in"));
                Assert.False(SocialFunctions.IsLogined());
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_refused_sign_in_ends_the_wait_in_the_first_frame_after_it_and_keeps_the_agreement()
    {
        // The test holds the answer back, so it can look at the wait before ending it.
        var refusal = new TaskCompletionSource<ServiceStatus>();
        var service = new ScriptedGameService { SignIn = () => refusal.Task };
        using var g = ServiceGame.Start(service);
        g.RunFor(2f);
        g.Click(g.MessageCard, "Connect");
        g.RunFor(1f);
        Assert.True(g.IndicatorShown);

        refusal.SetResult(ServiceStatus.AuthenticationError);
        // `SaveLoaded` turns true although no save was read; here it means only that the attempt
        // is over. The indicator goes in the next frame, hence the single step below.
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded, 5f));
        g.Step();
        Assert.False(g.IndicatorShown);
        Assert.Contains("Not Success Login GameCenter", g.Log);
        Assert.Contains("Sign-in failed: AuthenticationError", g.Log);
        Assert.False(SocialFunctions.IsLogined());
        // The refusal came from the service, not the player, so the stored agreement stays. The
        // saved game is not opened without a sign-in.
        Assert.True(GooglePlayMessage.GooglePlayMessageAllowed);
        Assert.Equal(0, service.Count("open"));
    }

    [Fact]
    public void A_sign_in_that_never_answers_ends_the_wait_with_the_message_saying_so_and_a_try_again()
    {
        var service = new ScriptedGameService();
        // The default function is put aside because it also marks the service as signed in; the
        // retry below needs it back.
        var answers = service.SignIn;
        service.SignIn = ScriptedGameService.Never<ServiceStatus>;
        using var g = ServiceGame.Start(service);
        g.RunFor(2f);
        g.Click(g.MessageCard, "Connect");
        // The two runs bracket the time limit: the indicator still shows after 4.5 seconds and is
        // gone after 4.5 + 0.7 = 5.2.
        g.RunFor(4.5f);
        Assert.True(g.IndicatorShown);
        Assert.Equal(GameState.GamePlatformMessage, ServiceGame.State);
        g.RunFor(0.7f);
        Assert.False(g.IndicatorShown);
        // Unlike a refusal, a timeout leaves the cloud load open, so a later attempt can still
        // complete it.
        Assert.False(SocialFunctions.SaveLoaded);
        // the player waited for nothing: the card says so and its button tries again
        Assert.Equal(GameState.GamePlatformMessage, ServiceGame.State);
        Assert.StartsWith("Could not reach Quadrel Online.", g.MessageLabel.Value, StringComparison.Ordinal);
        Assert.Equal("Try Again", g.MessageCard.Find("Connect/Label")!.GetComponent<Quadrel.Engine.Text>()!.Value);
        service.SignIn = answers;
        g.Click(g.MessageCard, "Connect");
        Assert.True(g.StepUntil(SocialFunctions.IsLogined));
    }

    [Fact]
    public void With_the_cloud_already_dealt_with_connect_removes_the_indicator_in_the_frame_it_came()
    {
        var service = new ScriptedGameService();
        // A stored decline keeps the start from signing in, so the attempt made below is the first
        // of this run.
        using var g = ServiceGame.Start(service, agreed: false);
        g.RunFor(2f);
        // an earlier attempt of this run has ended
        SocialFunctions.ConnectWithSave();
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.GamePlatformMessage);
        g.Click(g.MessageCard, "Connect");
        // With `SaveLoaded` already true there is nothing to wait for, so the indicator must be
        // gone within the two frames of the click.
        Assert.False(g.IndicatorShown);
    }

    [Fact]
    public void An_agreed_player_is_signed_in_and_the_cloud_loaded_at_start_without_being_asked()
    {
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service, agreed: true);
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        // The whole list is compared in order, so an extra call, such as a commit during loading,
        // fails the test too.
        Assert.Equal(["activate", "sign-in", "open", "read"], service.Calls);
        // The line carries the flag's value at the moment of logging, which is before it turned
        // true.
        Assert.Contains("SocialFunctions SocialFunctionsOnOnSaveLoadFromCloud SaveLoaded = False", g.Log);
        g.RunFor(1f);
        Assert.Equal(GameState.Home, ServiceGame.State);
    }

    /// <summary>
    /// No game is started: the platform text is parsed and mapped to a name directly, and a
    /// platform without a service gives an empty name.
    /// </summary>
    [Theory]
    [InlineData("android", "Google Play")]
    [InlineData("iphone", "Game Center")]
    [InlineData("other", "")]
    public void The_phone_platforms_name_their_services_and_other_platforms_none(string platform, string name) =>
        Assert.Equal(name, GooglePlayMessage.ServiceName(Quadrel.Platform.DesktopDeviceFacts.ParsePlatform(platform)));
}
