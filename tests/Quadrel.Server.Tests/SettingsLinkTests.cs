/*
 * Plays two headless games in turn against one server process and checks that a link code made in
 * the first signs the second in to the same account. Start prepares a data folder and returns a
 * signed-in game, OpenSettings brings up the link rows, and Click and StepUntil then drive the
 * account card frame by frame. The code and the first user's id are carried from one game to the
 * other in locals. The games never overlap, because the helpers read static state in
 * SocialFunctions and UITemplate.GameManager.
 */
using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Server.Tests;

/// <summary>The settings screen's link rows on a real server: one device shows a code, the other types it and joins.</summary>
[Collection(HeadlessGames.Name)]
public sealed class SettingsLinkTests
{
    [Fact]
    public void A_code_shown_on_one_device_typed_on_another_joins_it_to_the_account()
    {
        using var server = ServerProcess.Start();
        var root = Directory.CreateTempSubdirectory("quadrel-settings-link-").FullName;
        try
        {
            string code, firstUser;
            using (var game = Start(server, Path.Combine(root, "first")))
            {
                OpenSettings(game);
                var links = game.Find<AccountLinks>()!;
                Click(game, links.Node.Find("OpenAccount")!);
                Assert.True(links.IsOpen);
                // the card names the server the account lives on, in a field the player may change
                var address = links.Card!.Find("Card/AddressField")!.GetComponent<TextField>()!;
                // AbsoluteUri ends in a slash that ServerProcess does not capture from the log.
                // Start passes this same form as ServiceUrl, so the two strings compare equal.
                Assert.Equal(server.Address.AbsoluteUri, address.Value);
                Assert.Equal(SocialFunctions.PlayerName, Nickname(links).Value);
                // an empty nickname is not sent: the card asks for one
                Nickname(links).Value = "  ";
                Click(game, links.Card!.Find("Card/SaveNickname")!);
                Assert.Equal("Type a nickname first", Message(links).Value);
                Assert.True(Nickname(links).IsFocused);
                // a refused nickname leaves the name as it was; an accepted one shows on the service line
                Nickname(links).Value = "x";
                Click(game, links.Card!.Find("Card/SaveNickname")!);
                // The empty name was answered within the click's own frames, but this answer may
                // take longer, so the test steps until it shows. Each text waited for differs from
                // the one before it, so a message left from the last click cannot end the wait
                // early.
                Assert.True(StepUntil(game, () => Message(links).Value == "Name not accepted"));
                Nickname(links).Value = "Quadrelist";
                Click(game, links.Card!.Find("Card/SaveNickname")!);
                Assert.True(StepUntil(game, () => Message(links).Value == "Name saved"));
                Assert.EndsWith("Quadrelist", Service(links).Value, StringComparison.Ordinal);
                Click(game, links.Card!.Find("Card/LinkDevice")!);
                Assert.True(StepUntil(game, () => Code(links).Value.Length > 0));
                code = Code(links).Value;
                // Two groups of four, from the digits 2 to 9 and capital letters: 7KQ2-M9XB would
                // pass, while a code holding 0 or 1 would not.
                Assert.Matches("^[2-9A-Z]{4}-[2-9A-Z]{4}$", code);
                Assert.Equal("Enter this code on your other device", Message(links).Value);
                // Read while the first game is still alive; the second game's id must equal it
                // after joining.
                firstUser = ((HttpGameService)game.App.Context.Services.GameService!).LocalPlayer!.UserId;
            }
            using (var game = Start(server, Path.Combine(root, "second")))
            {
                OpenSettings(game);
                var links = game.Find<AccountLinks>()!;
                Click(game, links.Node.Find("OpenAccount")!);
                // Join with no code typed asks for it
                Click(game, links.Card!.Find("Card/Join")!);
                Assert.Equal("Type or paste the code first", Message(links).Value);
                Click(game, CodeField(links).Node);
                Assert.True(CodeField(links).IsFocused);
                // The code is also lowered, so 7KQ2-M9XB arrives as 7kq2-m9xb with white space
                // around it, and the field has to turn it back into the form the first device
                // showed.
                game.World.Input.FeedPaste(" " + code.ToLowerInvariant() + "\n"); // pasted with a space and a line break
                game.Step();
                Assert.Equal(code, CodeField(links).Value);
                Click(game, links.Card!.Find("Card/Join")!);
                Assert.True(StepUntil(game, () => Message(links).Value == "Device linked"));
                Assert.Equal(firstUser, ((HttpGameService)game.App.Context.Services.GameService!).LocalPlayer!.UserId);
                Assert.Equal("", CodeField(links).Value);
                Assert.EndsWith("Quadrelist", Service(links).Value, StringComparison.Ordinal);
                Assert.Equal("Quadrelist", Nickname(links).Value);

                // a used code is refused, and the card says what may be wrong (the server tells a used, an expired
                // and a wrong code apart to no one) and what to do
                CodeField(links).Value = code;
                // The successful join emptied the field, so the code had to be put back before
                // this click; otherwise the card would only ask for one.
                Click(game, links.Card!.Find("Card/Join")!);
                Assert.True(StepUntil(game, () => Message(links).Value == "Code not accepted: it is wrong, used or expired. Make a new one on the other device"));
                Click(game, links.Card!.Find("Card/Close")!);
                Assert.False(links.IsOpen);
            }
        }
        finally
        {
            // Both data folders lie under this root, and both games are disposed by the time it is
            // deleted.
            Directory.Delete(root, recursive: true);
        }
    }

    // the account card's parts, as the player sees them
    private static TextField Nickname(AccountLinks links) => links.Card!.Find("Card/NicknameField")!.GetComponent<TextField>()!;
    private static TextField CodeField(AccountLinks links) => links.Card!.Find("Card/CodeField")!.GetComponent<TextField>()!;
    private static Text Code(AccountLinks links) => links.Card!.Find("Card/Code")!.GetComponent<Text>()!;
    private static Text Message(AccountLinks links) => links.Card!.Find("Card/Message")!.GetComponent<Text>()!;
    /// <summary>
    /// Looked up under the settings row itself, not under the card like the others.
    /// </summary>
    private static Text Service(AccountLinks links) => links.Node.Find("Service")!.GetComponent<Text>()!;

    /// <summary>
    /// Each dataDir stands for one device, so the two games need different folders. The two keys
    /// are flushed to the preferences file before the game starts on that folder, so it finds them
    /// there. Returns only once SaveLoaded is true, so callers can use the player's name and id
    /// straight away.
    /// </summary>
    private static HeadlessGame Start(ServerProcess server, string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(dataDir).PreferencesFile, new Log());
        store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
        store.SetInt(GooglePlayMessage.ALLOWED_KEY, 1);
        store.Flush();
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = 2, DataDir = dataDir, ServiceUrl = server.Address.AbsoluteUri });
        Assert.True(StepUntil(game, () => SocialFunctions.SaveLoaded));
        return game;
    }

    /// <summary>
    /// Waits until state changes are no longer blocked before asking for one, then until the block
    /// has cleared again and the link rows are active, so that clicks do not land during the
    /// change.
    /// </summary>
    private static void OpenSettings(HeadlessGame game)
    {
        Assert.True(StepUntil(game, () => !UITemplate.GameManager.BlockChangeGameState));
        UITemplate.GameManager.GameState = GameState.Settings;
        Assert.True(StepUntil(game, () => !UITemplate.GameManager.BlockChangeGameState && game.Find<AccountLinks>() is { IsActiveAndEnabled: true }));
    }

    /// <summary>
    /// Presses at the node's centre on the screen. Press and release each get their own frame, so
    /// the game sees the button down before it goes up. The node must have a RectTransform.
    /// </summary>
    private static void Click(HeadlessGame game, Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        game.PointerDownScreen(centre);
        game.Step();
        game.PointerUpScreen(centre);
        game.Step();
    }

    /// <summary>
    /// The limit is in real time, not game time, because the server answers from another process at
    /// its own pace. The condition is tested after each step, and the short sleep keeps the loop
    /// from spinning. Running out of time gives false rather than an exception, so callers have to
    /// assert the result.
    /// </summary>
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
