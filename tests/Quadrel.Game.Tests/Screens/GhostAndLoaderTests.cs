/*
 * Checks the ghost's opening flight and the waiting indicator through ScreensWorld. Tests start
 * from Settled, which plays the opening to its end, so the ghost rests at Complete and nothing
 * blocks the screens. Flight tests then call SetupGhost, step the build frame by frame and release
 * it with Play. Indicator tests instantiate the loader template and watch the block it puts on
 * state changes. The screen state and that block are static, so the class shares a test collection
 * and each world is disposed at the end of its test.
 */
using System.Numerics;
using Quadrel.Engine;
using UITemplate;
using static UITemplate.GhostStage;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.Screens;

[Collection(GameCollection.Name)]
public sealed class GhostAndLoaderTests
{
    /// <summary>
    /// Settle returns at the first unblocked frame, when the ghost may still be flying, so two more
    /// seconds pass before the stage is checked. The caller owns the world and must dispose it; a
    /// null screen gives 1080 × 1920.
    /// </summary>
    private static ScreensWorld Settled(Vector2? screen = null)
    {
        var s = ScreensWorld.Start(screen: screen);
        Assert.True(s.Settle());
        s.RunFor(2f); // the opening flight has landed
        Assert.Equal(Complete, s.Ghost.Stage);
        return s;
    }

    /// <summary>
    /// Play is called before the first step, so the request has to last through the build: seven
    /// steps bring WaitToPlay, and the eighth starts the clip and gives Complete.
    /// </summary>
    [Fact]
    public void A_build_takes_one_stage_per_tick_and_the_flight_starts_on_the_eighth()
    {
        using var s = Settled();
        var player = s.Ghost.GetComponent<ClipPlayer>()!;
        s.Ghost.SetupGhost();
        s.Ghost.Play();
        var stages = new List<GhostStage>();
        for (var i = 0; i < 8; i++)
        {
            // Looked at before each step, so the clip is known to be idle until the eighth step
            // has run.
            Assert.False(player.IsPlayingClip(GhostAnimatorController.FLIGHT_CLIP));
            s.Step();
            stages.Add(s.Ghost.Stage);
        }
        Assert.Equal([ChangeCanvasTypeToShrink, ChangeCanvasTypeToMath, ChangeParentToCanvas, GhostToCenter,
            ChangeParentToDefault, CreateAnimation, WaitToPlay, Complete], stages);
        Assert.True(player.IsPlayingClip(GhostAnimatorController.FLIGHT_CLIP));
        // back under its holder, first among its siblings, and the canvas matches width or height again
        Assert.Equal("GhostHolder", s.Ghost.Node.Parent!.Name);
        Assert.Equal(0, s.Ghost.Node.GetSiblingIndex());
        Assert.Equal(ScreenMatchMode.MatchWidthOrHeight, s.World.Find<CanvasScaler>()!.ScreenMatchMode);
    }

    [Fact]
    public void The_flight_starts_at_the_screen_centre_and_lands_at_its_place()
    {
        using var s = Settled();
        var rest = s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition;
        s.Ghost.SetupGhost();
        // Seven steps end the build with the ghost at the screen's centre: half of 1080 × 1920 is
        // (540, 960).
        s.Step(7);
        var centre = s.Ghost.GetComponent<RectTransform>()!.CanvasPixelCenter;
        Assert.Equal(540f, centre.X, 0.01f);
        Assert.Equal(960f, centre.Y, 0.01f);
        // The first height key must equal the centred position, or the ghost would jump when the
        // flight begins.
        Assert.Equal(s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition.Y, s.Ghost.PositionKeysY[0].Value, 0.01f);
        Assert.Equal(0.84f, s.Ghost.PositionKeysY[0].Time, 1e-4f);
        Assert.Equal(WaitToPlay, s.Ghost.Stage);
        s.Step(10);
        Assert.Equal(WaitToPlay, s.Ghost.Stage); // waits for Play
        s.Ghost.Play();
        s.RunFor(2.2f);
        // The landing spot is checked twice: against the fixed numbers and against the place noted
        // before the build.
        Assert.Equal(new Vector2(-15f, 100f), s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(rest, s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition);
        Assert.Equal(Vector3.One, s.Ghost.Node.LocalScale with { Z = 1f });
    }

    [Fact]
    public void Play_before_a_build_does_nothing_and_the_next_build_forgets_it()
    {
        using var s = Settled();
        var player = s.Ghost.GetComponent<ClipPlayer>()!;
        var before = s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition;
        s.Ghost.Play();
        s.Step(10);
        Assert.Equal(Complete, s.Ghost.Stage);
        Assert.Equal(before, s.Ghost.GetComponent<RectTransform>()!.AnchoredPosition);
        s.Ghost.SetupGhost();
        // Seven steps reach WaitToPlay and five more pass without a flight, so the earlier Play
        // was not carried over.
        s.Step(12);
        Assert.Equal(WaitToPlay, s.Ghost.Stage);
        Assert.False(player.IsPlayingClip(GhostAnimatorController.FLIGHT_CLIP));
    }

    // (screen size; the canvas reference is 1080 × 1920 and panels fit its width)
    [Theory]
    [InlineData(1080, 1920, 1f, 2f)]        // the reference shape: twice the size
    [InlineData(2160, 3840, 1f, 2f)]
    [InlineData(1080, 3840, 1f, 1f)]        // twice as tall: 2 × 0.5
    [InlineData(1080, 1440, 0.75f, 1.125f)] // squatter: shrink scales less, 2 × 0.75 × 0.75
    public void The_start_scale_follows_the_screen_shape_and_the_canvas_scale(int width, int height, float canvasScale, float scale)
    {
        using var s = Settled(new Vector2(width, height));
        s.Ghost.SetupGhost();
        s.Step(7);
        // In the last row 1440 / 1920 gives a canvas scale of 0.75, and the same shortfall in
        // shape brings the start scale to 1.125. Doubling both sides of the reference changes
        // neither value, so they follow the shape and not the pixel count.
        Assert.Equal(canvasScale, GhostAnimatorController.CanvasScale, 1e-4f);
        Assert.Equal(scale, s.Ghost.ScaleKeys[0].Value, 1e-4f);
        Assert.Equal(scale, s.Ghost.Node.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void The_waiting_indicator_blocks_changes_and_removes_itself_after_its_time_out()
    {
        using var s = Settled();
        var node = s.World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)!.Instantiate(s.World, s.Home);
        var loader = node.GetComponent<RocketGhostController>()!;
        Assert.True(ScreensWorld.Blocked);
        ScreenStates.GameState = GameState.Settings;
        Assert.Equal(GameState.Home, ScreensWorld.State);

        // The checks at 4.9 s and 5.1 s bracket the time-out. The node outlives it by up to a
        // second, and the block holds for as long as the node exists.
        s.RunFor(4.9f);
        Assert.False(loader.TimeOut());
        s.RunFor(0.2f);
        Assert.True(loader.TimeOut());
        Assert.False(node.IsDestroyed);
        Assert.True(ScreensWorld.Blocked);
        s.RunFor(1f);
        Assert.True(node.IsDestroyed);
        Assert.False(ScreensWorld.Blocked);
        ScreenStates.GameState = GameState.Settings;
        Assert.Equal(GameState.Settings, ScreensWorld.State);
    }

    /// <summary>
    /// The change to Settings takes the block before the indicator exists, so removing the
    /// indicator must not release it. Rate is therefore dropped, and Settle shows that the
    /// transition still lifts the block by itself.
    /// </summary>
    [Fact]
    public void An_indicator_removed_during_a_transition_leaves_the_block_to_the_transition()
    {
        using var s = Settled();
        ScreenStates.GameState = GameState.Settings;
        var node = s.World.Resources.Load<Template>(HomeUiManager.LOADER_PATH)!.Instantiate(s.World, s.Home);
        s.World.DestroyImmediate(node);
        Assert.True(ScreensWorld.Blocked);
        ScreenStates.GameState = GameState.Rate;
        Assert.Equal(GameState.Settings, ScreensWorld.State);
        Assert.True(s.Settle());
    }
}
