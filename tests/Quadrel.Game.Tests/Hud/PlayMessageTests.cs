using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Tests.Ads;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Hud;

/// <summary>A message shown in play (no video to watch, a link that would not open) stands where nothing of the game is.</summary>
public class PlayMessageTests
{
    // the window's canvas at the default window's size and at its own, phones' shapes and a tablet's
    public static TheoryData<int, int> Screens() => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 1080, 2340 }, { 1440, 2560 }, { 1536, 2048 }, { 720, 1280 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_no_video_message_keeps_the_board_the_piece_its_buttons_the_score_and_the_banner_clear(int width, int height)
    {
        // every load fails: no video to watch
        using var f = BoardFixture.Start(new HeadlessOptions
        {
            Seed = 3, ScreenWidth = width, ScreenHeight = height,
            HouseAds = new HouseAdOptions { MinLoadSeconds = 0.02, MaxLoadSeconds = 0.03, FailureRate = 1 },
        });
        f.Coins.AddCoins(-f.Coins.Coins);
        f.RunFor(0.5f);
        var watchAd = f.Hud.btnWatchAd;
        Assert.True(watchAd.ActiveInHierarchy);
        f.Hud.HandleAdButton();
        f.RunFor(ToastMessage.FADE_IN + 0.1f);
        var toast = f.Game.Find<ToastMessage>()!;
        Assert.Equal("No video is ready to watch. Please try again in a moment.", toast.Message);
        var message = Rect(toast.Node);

        var camera = f.World.MainCamera!;
        var ppu = camera.PixelsPerUnit;
        var circles = f.Dm.dots.Select(d => (camera.WorldToScreen(d.Position), Quadrel.Game.Scene.SceneLayout.SocketRadius * ppu))
            .Append((camera.WorldToScreen(new Vector3(f.Home, 0f)), 1f * ppu));
        foreach (var (centre, radius) in circles)
            Assert.False(Overlaps(message, centre, radius), $"the message {message} covers a dot or the piece at {centre}");

        var hud = f.Hud;
        var banner = f.Game.HouseAds!.Stage!.banner.strip;
        foreach (var part in new[] { watchAd, hud.btnChangeRing.Node, hud.txtScore.Node, hud.txtBestScore.Node, banner,
                     f.Game.Find<UiManager>()!.PanelOf(GameState.GamePlay)!.Find("Pause")! })
        {
            var (min, max) = Rect(part);
            Assert.True(message.Max.Y <= min.Y || message.Min.Y >= max.Y || message.Max.X <= min.X || message.Min.X >= max.X,
                $"the message {message} covers {part.Name} ({min}, {max})");
        }
        // and on the screen
        Assert.True(message.Min.X >= 0f && message.Max.X <= width && message.Min.Y >= 0f && message.Max.Y <= height, $"{message}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void The_combo_counter_keeps_clear_of_the_days_challenge_tag_above_it(int width, int height)
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height });
        f.RunFor(0.2f);
        var panel = f.Game.Find<UiManager>()!.PanelOf(GameState.GamePlay)!;
        var tag = Rect(panel.Find("DailyTag")!);
        var combo = Rect(panel.Find("Combo")!);
        // a clear band of a third of the tag's height at least, whatever the window's size (the counter's sparkles fly there)
        Assert.True(combo.Min.Y - tag.Max.Y >= (tag.Max.Y - tag.Min.Y) / 3f, $"the combo counter {combo} crowds the tag {tag}");
    }

    private static (Vector2 Min, Vector2 Max) Rect(Node node) => AdFixture.PixelRect(node.GetComponent<RectTransform>()!);

    private static bool Overlaps((Vector2 Min, Vector2 Max) rect, Vector2 centre, float radius)
    {
        var nearest = Vector2.Clamp(centre, rect.Min, rect.Max);
        return Vector2.Distance(nearest, centre) < radius;
    }
}
