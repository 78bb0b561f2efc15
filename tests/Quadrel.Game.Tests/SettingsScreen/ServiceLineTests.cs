/*
 * Checks the line on the settings screen that tells the player where the account lives, and the
 * label of the account button beside it. Each test starts a ServiceGame, with the built-in service
 * or a scripted server, and waits for the needed sign-in or save state. It then opens the settings
 * and compares the texts shown. Sign-in and language are held in static members, which the tests
 * read and change directly.
 */
using Quadrel.Engine;
using Quadrel.Game.Tests.Services;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters here because the screen
/// state, the sign-in and the current language are static.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ServiceLineTests
{
    /// <summary>
    /// Looks the text up anew on each call, so a value read after a screen or language change is
    /// the current one.
    /// </summary>
    private static Text Line(ServiceGame g) => g.Find<ServiceLine>().Node.Find("Service")!.GetComponent<Text>()!;

    [Fact]
    public void With_the_service_inside_the_game_the_settings_say_everything_stays_on_this_device_and_offer_a_server()
    {
        using var g = ServiceGame.Start();
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.Settings);
        Assert.True(g.Settle());
        // signed in at start without a question: nothing of it leaves the machine
        Assert.True(SocialFunctions.IsLogined());
        Assert.Equal("On this device only", Line(g).Value);
        Assert.Equal("Connect to a Server", g.Find<AccountLinks>().Node.Find("OpenAccount/Label")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void With_a_server_the_line_names_it_and_the_player_once_signed_in_and_says_so_while_not()
    {
        // With agreed set to false the game stays signed out during the two seconds below, which
        // gives the "not connected" wording to check.
        var service = new ScriptedGameService();
        using var g = ServiceGame.Start(service, agreed: false);
        g.RunFor(2f);
        g.Go(GameState.Settings);
        Assert.True(g.Settle());
        Assert.Equal("Quadrel Online · not connected", Line(g).Value);
        Assert.Equal("Account", g.Find<AccountLinks>().Node.Find("OpenAccount/Label")!.GetComponent<Text>()!.Value);

        g.Go(GameState.Home);
        Assert.True(g.Settle());
        // The callback is ignored; sign-in is observed by stepping until IsLogined turns true. The
        // settings are left before it and opened again after it, so this covers the line as shown
        // on entry.
        SocialFunctions.Login(static _ => { });
        Assert.True(g.StepUntil(SocialFunctions.IsLogined));
        g.Go(GameState.Settings);
        Assert.True(g.Settle());
        Assert.Equal("Quadrel Online · Tester", Line(g).Value);
        // one line, however long: it shrinks rather than wraps into the row above
        Assert.False(Line(g).WordWrap);
    }

    [Fact]
    public void The_line_follows_a_language_change_made_while_the_settings_are_shown()
    {
        using var g = ServiceGame.Start();
        Assert.True(g.StepUntil(() => SocialFunctions.SaveLoaded));
        g.Go(GameState.Settings);
        Assert.True(g.Settle());
        var english = Line(g).Value;
        foreach (var language in new[] { "Japanese", "Russian" })
        {
            MultiLanguage.MultiLanguageManager.CurrentLanguage = language;
            // The settings are not reopened: the line has to change by itself within a tenth of a
            // second.
            g.RunFor(0.1f);
            Assert.True(MultiLanguage.MultiLanguageManager.GetTranslateString(MultiLanguage.TextKeys.OnThisDevice, out var expected));
            // Without this check a translation equal to the English text would let a line that
            // never changed pass.
            Assert.NotEqual(english, expected);
            Assert.Equal(expected, Line(g).Value);
        }
    }
}
