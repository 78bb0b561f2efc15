using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>
/// Connecting a game that started on the service inside it to a Quadrel Online server from the settings screen: the
/// address typed into the account card, a nickname asked at the first connection, the server kept for the next runs.
/// </summary>
[Collection(HeadlessGames.Name)]
public sealed class SettingsConnectTests
{
    [Fact]
    public void A_typed_address_connects_asks_the_new_accounts_nickname_and_the_next_start_plays_on_that_server()
    {
        using var server = ServerProcess.Start();
        var folder = Directory.CreateTempSubdirectory("quadrel-connect-").FullName;
        try
        {
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder }))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                Assert.True(SocialFunctions.IsOnDevice);
                game.RunFor(2f);
                UITemplate.GameManager.GameState = GameState.Settings;
                game.RunFor(1.5f);
                Assert.Equal(GameState.Settings, UITemplate.GameManager.GameState);
                var links = game.Find<AccountLinks>()!;
                links.Open();
                game.Step();
                var card = links.Card!.Find("Card")!;
                var message = card.Find("Message")!.GetComponent<Text>()!;

                // a wrong address says so and changes nothing
                card.Find("AddressField")!.GetComponent<TextField>()!.Value = "ftp://example.org";
                links.Connect();
                game.Step();
                Assert.StartsWith("That is not a server address.", message.Value, StringComparison.Ordinal);
                Assert.True(SocialFunctions.IsOnDevice);

                card.Find("AddressField")!.GetComponent<TextField>()!.Value = server.Address.AbsoluteUri;
                links.Connect();
                Assert.True(StepUntil(game, () => !links.Busy));
                Assert.False(SocialFunctions.IsOnDevice);
                Assert.True(SocialFunctions.IsLogined());
                // a first connection: the server's made-up name waits to be replaced
                Assert.Equal("Choose the name the leaderboard shows", message.Value);
                var nickname = card.Find("NicknameField")!.GetComponent<TextField>()!;
                Assert.Equal("", nickname.Value);
                Assert.True(nickname.IsFocused);
                nickname.Value = "Ringmaster";
                links.SaveNickname();
                Assert.True(StepUntil(game, () => !links.Busy));
                Assert.Equal("Name saved", message.Value);
                Assert.Equal("Ringmaster", SocialFunctions.PlayerName);
            }

            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder }))
            {
                // the agreement and the server were kept: signed in at start, the same account
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                Assert.False(SocialFunctions.IsOnDevice);
                Assert.Equal("Ringmaster", SocialFunctions.PlayerName);
                Assert.Equal(UITemplate.GameState.Home, UITemplate.GameManager.GameState);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool StepUntil(HeadlessGame game, Func<bool> done, float seconds = 20f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            game.Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }
}
