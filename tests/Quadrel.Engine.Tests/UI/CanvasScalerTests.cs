/*
 * Checks how the canvas scaler turns screen size, match mode and match value into one scale
 * factor, measured against a 1080 × 1920 reference. Each test sets up its own UiScene, changes
 * settings or the screen size, then calls Step so that the frame applies them before the node
 * scale is read. The pixel bounds tie both ends together: canvas size times scale must give the
 * screen again.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// The width fit is width / 1080 and the height fit height / 1920. Match 0 takes the width fit
    /// and 1 the height fit; Shrink takes the smaller and Expand the larger. For 1440 × 1920 the
    /// fits are 1.33333 and 1, so Shrink gives 1 and Expand 1.33333.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(540, 960, ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5f)]
    [InlineData(1080, 2340, ScreenMatchMode.MatchWidthOrHeight, 0f, 1f)]
    [InlineData(1080, 2340, ScreenMatchMode.MatchWidthOrHeight, 1f, 1.21875f)]
    [InlineData(2160, 1920, ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1.41421f)] // log-space blend of 2 and 1
    [InlineData(1440, 1920, ScreenMatchMode.Shrink, 0f, 1f)]
    [InlineData(720, 1920, ScreenMatchMode.Shrink, 0f, 0.66667f)]
    [InlineData(1440, 1920, ScreenMatchMode.Expand, 0f, 1.33333f)]
    [InlineData(1536, 2048, ScreenMatchMode.Shrink, 1f, 1.06667f)]
    public void Scale_factor_sizes_the_canvas_to_the_screen(int width, int height, ScreenMatchMode mode, float match, float expected)
    {
        using var ui = new UiScene(width, height);
        ui.Scaler.ScreenMatchMode = mode;
        ui.Scaler.MatchWidthOrHeight = match;
        ui.Step();

        Approx.Equal(expected, ui.Scaler.ScaleFactor, 1e-4f);
        Approx.Equal(expected, ui.CanvasNode.LocalScale.X, 1e-4f);
        // the canvas rectangle covers the screen in reference units
        Approx.Equal(new Vector2(width, height) / expected, ui.Canvas.RectTransform.Size, 0.05f);
        Approx.Equal(new Rect(0, 0, width, height), ui.PixelBounds(ui.Canvas.RectTransform), 0.05f);
    }

    [Fact]
    public void Switching_the_match_mode_rescales_the_canvas_in_the_next_frame()
    {
        // 1080 × 2340: width fit 1, height fit 1.21875
        using var ui = new UiScene(1080, 2340);
        ui.Scaler.MatchWidthOrHeight = 1f;
        ui.Step();
        var before = ui.CanvasNode.LocalScale.X;

        ui.Scaler.ScreenMatchMode = ScreenMatchMode.Shrink;
        ui.Step();
        var after = ui.CanvasNode.LocalScale.X;

        Approx.Equal(1.21875f, before, 1e-4f);
        Approx.Equal(1f, after, 1e-4f);
    }

    [Fact]
    public void Screen_size_change_is_followed_and_a_canvas_without_scaler_keeps_scale_one()
    {
        using var ui = new UiScene();
        // This canvas gets no scaler, so its size stays equal to the screen's pixels while the
        // scaled one halves.
        var bare = ui.World.CreateNode("Overlay").AddComponent<Canvas>();
        ui.World.ScreenSize = new Vector2(540, 960);
        ui.Step();

        Approx.Equal(0.5f, ui.CanvasNode.LocalScale.X);
        Approx.Equal(1f, bare.Node.LocalScale.X);
        Approx.Equal(new Vector2(540, 960), bare.RectTransform.Size);
    }
}
