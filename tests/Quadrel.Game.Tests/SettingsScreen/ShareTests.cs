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

    [Fact]
    public void A_game_below_the_best_is_shared_too_and_the_message_stays_clear_of_watch_replay()
    {
        using var g = LinkGame.Start("other", TestLinks.Full, pictures: new Screens.PictureRecorder());
        ShareFromEndScreen(g, score: 12, best: 300);
        Assert.Single(g.Recorder.Copied);
        var toast = g.Game.Find<ToastMessage>()!.GetComponent<RectTransform>()!;
        var watch = g.Game.Find<Quadrel.Game.Screens.WatchReplayButton>()!.GetComponent<RectTransform>()!;
        var (toastTop, toastBottom) = Edges(toast);
        var (_, watchBottom) = Edges(watch);
        Assert.True(toastTop > watchBottom, $"the message ({toastTop}..{toastBottom}) covers Watch Replay (down to {watchBottom})");
    }

    // the top and bottom edges in canvas pixels (y down)
    private static (float Top, float Bottom) Edges(RectTransform rt)
    {
        var a = rt.LocalToCanvasPixels(rt.Rect.Min);
        var b = rt.LocalToCanvasPixels(rt.Rect.Max);
        return (MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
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
