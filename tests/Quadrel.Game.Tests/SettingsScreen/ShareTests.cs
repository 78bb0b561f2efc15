using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>Sharing from the end screen on the desktop: the text to the clipboard, the picture kept, a message that says so.</summary>
[Collection(GameCollection.Name)]
public sealed class ShareTests
{
    private sealed class FileCapture : IScreenCapture
    {
        public void CaptureToFile(string path, Action<bool>? done = null)
        {
            File.WriteAllBytes(path, [0x89, 0x50, 0x4e, 0x47]);
            done?.Invoke(true);
        }
    }

    private static void ShareFromEndScreen(LinkGame g)
    {
        var end = g.Show(GameState.EndGame);
        var sequence = end.GetComponent<EndGameManager>()!.ShowCircles(30, 30);
        while (!sequence.IsDone) g.Step();
        g.Click(end, "Share");
    }

    [Fact]
    public void Share_copies_the_store_links_keeps_the_picture_and_tells_the_player_where_it_is()
    {
        using var g = LinkGame.Start("other", TestLinks.Full, capture: new FileCapture());
        ShareFromEndScreen(g);

        Assert.Equal(["AppStore: https://apps.apple.com/app/id123\nGooglePlay: https://play.google.com/store/apps/details?id=org.example.demo\n"
            + "Demo: https://example.org/demo"], g.Recorder.Copied);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(g.DataDir, "screenshots"), "quadrel-*.png"));
        Assert.True(File.Exists(Path.Combine(g.DataDir, "screenshot.png")));
        var toast = g.Game.Find<ToastMessage>()!;
        Assert.Equal("The share text is on the clipboard\nScreenshot saved: " + kept, toast.Message);
        g.Game.RunFor(ToastMessage.FADE_IN + 0.1f);
        Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.Alpha, 1e-3f);

        g.Game.RunFor(ToastMessage.HOLD + ToastMessage.FADE_OUT + 0.2f);
        Assert.Null(toast.Message);
        Assert.Equal(0f, toast.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Without_configured_stores_the_share_text_carries_no_placeholder_and_a_missing_picture_is_said_plainly()
    {
        using var g = LinkGame.Start("android", language: "German");
        ShareFromEndScreen(g);

        Assert.Equal(["Quadrel"], g.Recorder.Copied);
        Assert.DoesNotContain("[YOUR_", g.Recorder.Copied[0], StringComparison.Ordinal);
        var toast = g.Game.Find<ToastMessage>()!;
        Assert.Equal("Der Text zum Teilen ist in der Zwischenablage", toast.Message);
        Assert.False(Directory.Exists(Path.Combine(g.DataDir, "screenshots")));

        // moving on to another screen takes the message away at once rather than after its time
        g.Game.RunFor(1f);
        UITemplate.GameManager.GameState = GameState.Home;
        g.Game.RunFor(ToastMessage.FADE_OUT + 0.1f);
        Assert.Null(toast.Message);
        Assert.Equal(0f, toast.GetComponent<CanvasGroup>()!.Alpha);
    }
}
