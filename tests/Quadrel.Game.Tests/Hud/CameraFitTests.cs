/*
 * Checks how the view adapts to the shape of the screen: the reduced aspect ratio, the camera size
 * and spawn height derived from it, and the piece buttons that must stay level with the piece. The
 * last two start a whole game at a given screen size, since the fit has to be done before the
 * board records its home position.
 */
using Quadrel.Game.Scene;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Hud;

public class CameraFitTests
{
    /// <summary>
    /// Both sides are divided by their greatest common divisor: 1080 by 2340 share 180, which
    /// leaves 6 and 13.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 9f, 16)] // 9 : 16
    [InlineData(1440, 2560, 9f, 16)]
    [InlineData(1080, 2340, 6f, 13)] // 9 : 19.5
    [InlineData(1536, 2048, 3f, 4)] // 3 : 4
    [InlineData(1080, 1080, 1f, 1)]
    [InlineData(0, 1920, 0f, 1920)] // not a screen: returned as given
    public void The_aspect_ratio_comes_in_small_whole_numbers(int width, int height, float w, int h)
    {
        var ratio = UIManager.GetAspectRatio(width, height);
        Assert.Equal(w, ratio.X, 4);
        Assert.Equal(h, ratio.Y);
    }

    [Theory]
    [InlineData(1440, 2560, 16f / 9f)]
    [InlineData(1080, 1920, 16f / 9f)]
    [InlineData(1080, 2340, 13f / 6f)]
    [InlineData(1536, 2048, 0f)] // 1.33: no change
    public void Tall_screens_get_a_taller_view_and_a_lower_spawn_point_before_the_board_records_it(int width, int height, float a)
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        var camera = f.World.MainCamera!;
        // The factor is height over width, and 0 marks a screen that keeps the scene's own values.
        // For 16 : 9 the size is about 9.541 and the spawn height about -5.724.
        var size = a > 0f ? a * 5.367f : SceneLayout.CameraSize;
        var spawnY = a > 0f ? a * -3.22f : SceneLayout.SpawnPoint.Y;
        Assert.Equal(size, camera.OrthographicSize, 4);
        Assert.Equal(spawnY, f.Home.Y, 4);
        Assert.Equal(0f, f.Home.X);
        Assert.True(f.Gm.IsAwaitingPress); // the piece sits at the fitted home
    }

    // the swap button stands level with the piece on screens of any height, also after the play screen came back
    // from the pause screen with its slide
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    public void The_piece_buttons_stand_level_with_the_piece_at_the_start_and_after_a_pause(int width, int height)
    {
        using var f = BoardFixture.Start(new HeadlessOptions { Seed = 1, ScreenWidth = width, ScreenHeight = height });
        var buttons = f.Hud.btnChangeRing.Node.Parent!.GetComponent<Quadrel.Engine.RectTransform>()!;
        // The piece's home is projected to pixels so that it can be compared with the buttons'
        // centre on the canvas.
        float Gap() => buttons.CanvasPixelCenter.Y - f.World.MainCamera!.WorldToScreen(new System.Numerics.Vector3(f.Home, 0f)).Y;
        Assert.Equal(0f, Gap(), 1);
        // Two rounds, so that an offset left behind by each slide would add up and show.
        for (var round = 0; round < 2; round++)
        {
            f.Game.TapKey(Quadrel.Engine.Key.P);
            f.SettleScreens();
            Assert.Equal(UITemplate.GameState.Pause, UITemplate.GameManager.GameState);
            f.Game.TapKey(Quadrel.Engine.Key.P);
            f.SettleScreens();
            f.RunFor(0.5f);
            Assert.Equal(UITemplate.GameState.GamePlay, UITemplate.GameManager.GameState);
            Assert.Equal(0f, Gap(), 1);
        }
    }
}
