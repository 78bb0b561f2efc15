using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>
/// Connecting a game that started on the service inside it to a Quadrel Online server from the settings screen: the
/// address typed into the account card, a nickname asked at the first connection, the server kept for the next runs.
/// Changing servers while the game runs deals the next game from the new server's ticket (or on the device, back on
/// the service inside the game) without a restart, and the device keeps its account on every server it has been on.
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

    [Fact]
    public void Connecting_from_the_settings_deals_the_next_game_from_the_servers_ticket_and_leaving_it_deals_on_the_device_again()
    {
        using var server = ServerProcess.Start();
        var folder = Directory.CreateTempSubdirectory("quadrel-switch-seeds-").FullName;
        try
        {
            using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder });
            Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
            var board = game.Find<GameManager>()!;

            Connect(game, server.Address.AbsoluteUri);
            // the server's ticket is asked for at once, and the next game is dealt from it
            Assert.True(StepUntil(game, () => game.App.Tickets?.HasReserve == true), "no ticket was asked for after connecting");
            var onServer = NewGame(game, board);
            Assert.True(onServer.Seed.HasTicket, "the game after connecting was seeded on the device");
            Assert.True(StepUntil(game, () => game.App.Tickets!.HasReserve), "no ticket was kept for the game after");

            // back on the service inside the game: the ticket kept for the server is not dealt, and nothing waits for one
            Connect(game, "");
            var lines = game.LogLines.Count;
            var onDevice = NewGame(game, board);
            Assert.False(onDevice.Seed.HasTicket);
            Assert.DoesNotContain(game.LogLines.Skip(lines), l => l.StartsWith("No game ticket was ready", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Switching_to_another_server_and_back_signs_in_to_the_same_account_on_each_also_after_a_restart()
    {
        using var first = ServerProcess.Start();
        using var second = ServerProcess.Start();
        var folder = Directory.CreateTempSubdirectory("quadrel-switch-accounts-").FullName;
        try
        {
            string firstId, secondId;
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder }))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                var links = game.Find<AccountLinks>()!;
                Connect(game, first.Address.AbsoluteUri);
                firstId = SocialFunctions.PlayerId!;
                Nickname(game, links, "Alpha");

                // a second server: a new account there, asked for its nickname; no question about leaving the first
                Connect(game, second.Address.AbsoluteUri);
                Assert.Equal("Choose the name the leaderboard shows", Message(links));
                secondId = SocialFunctions.PlayerId!;
                Nickname(game, links, "Beta");

                // back on the first: the same account, no new nickname asked
                Connect(game, first.Address.AbsoluteUri);
                Assert.Equal((firstId, "Alpha"), (SocialFunctions.PlayerId, SocialFunctions.PlayerName));
                Assert.Equal("Connected", Message(links));
            }

            // the tokens are kept for the next runs: the first server signs in at start, the second one when chosen
            using (var game = HeadlessGame.Start(new HeadlessOptions { Seed = 4, DataDir = folder }))
            {
                Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
                Assert.Equal((firstId, "Alpha"), (SocialFunctions.PlayerId, SocialFunctions.PlayerName));
                Connect(game, second.Address.AbsoluteUri);
                Assert.Equal((secondId, "Beta"), (SocialFunctions.PlayerId, SocialFunctions.PlayerName));
                Assert.DoesNotContain(game.LogLines, l => l.Contains("no longer knows this device", StringComparison.Ordinal));
            }
            Assert.NotEqual(firstId, secondId);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // the address typed into the settings screen's account card and Connect pressed, until the card has its answer:
    // signed in on that server (or, for "", back on the service inside the game)
    private static void Connect(HeadlessGame game, string address)
    {
        if (UITemplate.GameManager.GameState != GameState.Settings)
        {
            UITemplate.GameManager.GameState = GameState.Settings;
            game.RunFor(1.5f);
        }
        var links = game.Find<AccountLinks>()!;
        if (!links.IsOpen) links.Open();
        game.Step();
        links.Card!.Find("Card")!.Find("AddressField")!.GetComponent<TextField>()!.Value = address;
        links.Connect();
        Assert.True(StepUntil(game, () => !links.Busy), "the connection never ended");
        if (address.Length == 0) Assert.True(SocialFunctions.IsOnDevice, Message(links));
        else Assert.True(SocialFunctions.IsLogined() && !SocialFunctions.IsOnDevice, Message(links));
    }

    private static void Nickname(HeadlessGame game, AccountLinks links, string name)
    {
        links.Card!.Find("Card")!.Find("NicknameField")!.GetComponent<TextField>()!.Value = name;
        links.SaveNickname();
        Assert.True(StepUntil(game, () => !links.Busy));
        Assert.Equal("Name saved", Message(links));
    }

    private static string Message(AccountLinks links) => links.Card!.Find("Card")!.Find("Message")!.GetComponent<Text>()!.Value;

    // New Game from the home screen, then the frames until its first piece is dealt
    private static Quadrel.Game.Board.GameRecord NewGame(HeadlessGame game, GameManager board)
    {
        UITemplate.GameManager.GameState = GameState.Home;
        game.RunFor(1.5f);
        var before = board.Game;
        game.Find<UIManager>()!.HandlePlayButton();
        Assert.True(StepUntil(game, () => board.Game is { } dealt && !ReferenceEquals(dealt, before)), "the new game was never dealt");
        return board.Game!;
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
