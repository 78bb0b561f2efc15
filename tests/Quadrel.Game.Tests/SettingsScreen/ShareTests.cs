using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>Sharing from the end screen on the desktop: the text to the clipboard, the picture kept, a message that says so.</summary>
[Collection(GameCollection.Name)]
public sealed class ShareTests
{
    private static void ShareFromEndScreen(LinkGame g, int score = 30, int best = 30)
    {
        var end = g.Show(GameState.EndGame);
        var sequence = end.GetComponent<EndGameManager>()!.ShowCircles(score, best);
        while (!sequence.IsDone) g.Step();
        g.Click(end, "Share");
    }

    [Fact]
    public void Share_copies_the_store_links_keeps_the_picture_and_tells_the_player_where_it_is()
    {
        var pictures = new Screens.PictureRecorder();
        using var g = LinkGame.Start("other", TestLinks.Full, pictures: pictures);
        ShareFromEndScreen(g);
        // the picture is a card of the game, not the screen: the name, the figures, none of the controls
        var texts = Screens.PictureRecorder.Texts(Assert.Single(pictures.Written).Picture);
        Assert.Equal(["Demo", "New Best", "Score", "30", "Best", "30", "https://example.org/demo"], texts);

        Assert.Equal(["AppStore: https://apps.apple.com/app/id123\nGooglePlay: https://play.google.com/store/apps/details?id=org.example.demo\n"
            + "Demo: https://example.org/demo"], g.Recorder.Copied);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(g.DataDir, "screenshots"), "quadrel-*.png"));
        Assert.True(File.Exists(Path.Combine(g.DataDir, "screenshot.png")));
        var toast = g.Game.Find<ToastMessage>()!;
        // the place on a line of its own, never broken inside a name
        Assert.Equal("The share text is on the clipboard\nScreenshot saved:\n" + kept, toast.Message);
        Assert.False(toast.Wraps);
        g.Game.RunFor(ToastMessage.FADE_IN + 0.1f);
        Assert.Equal(1f, toast.GetComponent<CanvasGroup>()!.Alpha, 1e-3f);

        g.Game.RunFor(ToastMessage.HOLD + ToastMessage.FADE_OUT + 0.2f);
        Assert.Null(toast.Message);
        Assert.Equal(0f, toast.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_game_below_the_best_is_shared_too_and_the_message_covers_neither_the_headline_nor_watch_replay(bool replayShown)
    {
        using var g = LinkGame.Start("other", TestLinks.Full, pictures: new Screens.PictureRecorder());
        var end = g.Show(GameState.EndGame);
        // a host that replays games shows Watch Replay in the top-right corner
        var watch = end.Find("WatchReplay/Button")!;
        watch.SetActive(replayShown);
        var sequence = end.GetComponent<EndGameManager>()!.ShowCircles(12, 300);
        while (!sequence.IsDone) g.Step();
        g.Click(end, "Share");
        Assert.Single(g.Recorder.Copied);
        var toast = Box(g.Game.Find<ToastMessage>()!.GetComponent<RectTransform>()!);
        Assert.True(toast.Width >= 560f && toast.Height >= 160f, $"the message {toast} is too small for its three lines");
        foreach (var part in new[] { "Headline", "ScoreCircles", "WatchReplay/Button" })
        {
            var node = end.Find(part)!;
            if (!node.ActiveInHierarchy) continue;
            var box = Box(node.GetComponent<RectTransform>()!);
            Assert.False(toast.X < box.Max.X && box.X < toast.Max.X && toast.Y < box.Max.Y && box.Y < toast.Max.Y,
                $"the message {toast} covers {part} {box}");
        }
    }

    // a rectangle in canvas pixels (y down)
    private static Rect Box(RectTransform rt)
    {
        var a = rt.LocalToCanvasPixels(rt.Rect.Min);
        var b = rt.LocalToCanvasPixels(rt.Rect.Max);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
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
