using System.Collections.Concurrent;
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Ads;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Ads;

/// <summary>
/// A headless game on the real house advertising service with short loads, recording every
/// <see cref="AdManager.NonSkippableAdCompleted"/> with the thread it arrived on. The service's thread runs on
/// game time in step with the frames: every event due by the end of a frame has been raised when the frame
/// returns, so a test reads the outcome right after the frames it steps.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    /// <summary>Seconds of game time a wait for the service may take: its loads take a fraction of one.</summary>
    public const float Patience = 10f;

    private AdFixture(BoardFixture board)
    {
        Board = board;
        AdManager.NonSkippableAdCompleted += Record;
    }

    public BoardFixture Board { get; }
    public HeadlessGame Game => Board.Game;
    public HouseAdService Service => Game.HouseAds!;
    public HouseAdStage Stage => Service.Stage!;
    public HouseAdCard Card => Stage.card;
    public int MainThread { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Every completion so far: its location, its flag and the managed id of the thread that raised it.</summary>
    public ConcurrentQueue<(AdLocation Location, bool Completed, int Thread)> Completions { get; } = new();

    public static AdFixture Start(double loadSeconds = 0.05, double failureRate = 0, bool newGame = true, int seed = 7) =>
        new(BoardFixture.Start(new HeadlessOptions
        {
            Seed = seed,
            HouseAds = new HouseAdOptions
            {
                MinLoadSeconds = loadSeconds, MaxLoadSeconds = loadSeconds * 1.5, FailureRate = failureRate, Seed = seed,
            },
        }, newGame));

    public int Coins => Board.Coins.Coins;

    /// <summary>True when the house banner is on screen (false before the first frame has built the stage).</summary>
    public bool BannerOnScreen => Service.Stage?.banner.IsOnScreen == true;

    public int LogCount(string line) => Game.LogLines.Count(l => l == line);

    /// <summary>Steps frames until <paramref name="condition"/> holds, for at most <see cref="Patience"/> seconds of game time.</summary>
    public void StepUntil(Func<bool> condition, string what) => StepUntil(Game, condition, what);

    /// <summary>The same for any headless game on the house advertising service.</summary>
    public static void StepUntil(HeadlessGame game, Func<bool> condition, string what)
    {
        for (var frames = 0; !condition(); frames++)
        {
            Assert.True(frames < Patience / HeadlessGame.Frame, $"{Patience} s of game time passed waiting for {what}");
            game.Step();
        }
    }

    /// <summary>Spends every coin, so the play screen offers the watch-ad button, and lets the HUD show it.</summary>
    public void SpendAllCoins()
    {
        Board.Coins.AddCoins(-Coins);
        Board.Step();
        Assert.True(Board.Hud.btnWatchAd.ActiveInHierarchy, "the watch-ad button is not shown");
    }

    public void WaitUntilRewardedReady() => StepUntil(AdManager.IsNonSkippableAdReady, "a loaded rewarded video");

    /// <summary>Clicks a control through the pointer, as a player does: press, a frame, release, a frame.</summary>
    public void Click(Node control)
    {
        var at = control.GetComponent<RectTransform>()!.CanvasPixelCenter;
        Game.PointerDownScreen(at);
        Board.Step();
        Game.PointerUpScreen(at);
        Board.Step();
    }

    /// <summary>Taps the watch-ad button and steps until the rewarded card is up.</summary>
    public void OpenRewardedCard()
    {
        Click(Board.Hud.btnWatchAd);
        StepUntil(() => Service.Stage?.card.IsShowing == true, "the rewarded card");
    }

    public void Dispose()
    {
        AdManager.NonSkippableAdCompleted -= Record;
        Board.Dispose();
    }

    /// <summary>The rectangle of a UI node in canvas pixels (origin top-left).</summary>
    public static (Vector2 Min, Vector2 Max) PixelRect(RectTransform rt)
    {
        var a = rt.LocalToCanvasPixels(rt.Rect.Min);
        var b = rt.LocalToCanvasPixels(rt.Rect.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    private void Record(AdLocation location, bool completed) =>
        Completions.Enqueue((location, completed, Environment.CurrentManagedThreadId));
}
