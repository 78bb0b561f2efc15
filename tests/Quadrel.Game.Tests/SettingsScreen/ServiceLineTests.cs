using Quadrel.Engine;
using Quadrel.Headless;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

[Collection(GameCollection.Name)]
public sealed class ServiceLineTests
{
    [Fact]
    public void Settings_name_the_game_service_and_after_sign_in_the_player()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 2, Language = "English" });
        game.RunFor(2f);
        UITemplate.GameManager.GameState = GameState.Settings;
        game.RunFor(1f);
        var line = game.Find<ServiceLine>()!.Node.Find("Service")!.GetComponent<Text>()!;
        Assert.Equal(SocialFunctions.ServiceDisplayName, line.Value);
        Assert.Contains("Quadrel Online", line.Value, StringComparison.Ordinal);

        UITemplate.GameManager.GameState = GameState.Home;
        game.RunFor(1f);
        SocialFunctions.Login(static _ => { });
        // the embedded service answers from its worker thread: give it real time, not only game time
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!SocialFunctions.IsLogined() && DateTime.UtcNow < deadline)
        {
            game.Step();
            Thread.Sleep(5);
        }
        UITemplate.GameManager.GameState = GameState.Settings;
        game.RunFor(1f);
        Assert.True(SocialFunctions.IsLogined());
        Assert.Equal(ServiceLine.Describe(SocialFunctions.ServiceDisplayName, SocialFunctions.PlayerName), line.Value);
        Assert.EndsWith(" · " + SocialFunctions.PlayerName, line.Value, StringComparison.Ordinal);
    }
}
