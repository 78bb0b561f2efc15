/*
 * Checks the camera's conversions between world, view and screen points, and which camera the
 * world treats as its main one. Screen points are pixels with y running down from the top left;
 * view points run from (0, 0) at the bottom left to (1, 1) at the top right. The theories share
 * the `Screens` table and build a camera for each row through `MakeCamera`, without stepping the
 * world.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// The camera sits at z = -10, which the depth check in the round-trip test relies on.
    /// </summary>
    private static Camera MakeCamera(float width, float height, float size, Vector2 at)
    {
        var world = new World(new WorldOptions { ScreenSize = new Vector2(width, height) });
        var camera = world.CreateNode("camera").AddComponent<Camera>();
        camera.OrthographicSize = size;
        camera.Node.LocalPosition = new Vector3(at, -10f);
        return camera;
    }

    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // width, height, orthographic size, camera x, camera y
        { 1080, 1920, 5f, 0f, 0f },
        { 1125, 2436, 7.3f, 0f, 1.5f },
        { 1920, 1080, 5f, -3f, 2f },
        { 720, 720, 2.5f, 10f, -4f },
        { 800, 1280, 6f, 0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Screen_and_world_points_convert_both_ways(float width, float height, float size, float x, float y)
    {
        var camera = MakeCamera(width, height, size, new Vector2(x, y));
        // The third point can lie off screen: at 1080 by 1920 with size 5 the half width is about
        // 2.8, yet the point is 5 units left of the centre. The conversions must not clamp it.
        Vector3[] points = [new(x, y, 0), new(x + 1.3f, y - 2.2f, 0), new(x - size, y + size * 0.5f, 0)];

        foreach (var p in points)
        {
            var screen = camera.WorldToScreen(p);
            var back = camera.ScreenToWorld(screen);
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(back.X, back.Y)) < 1e-3f, $"{p} came back as {back}");
            var view = camera.WorldToView(p);
            // The tolerances follow the units: hundredths of a pixel on screen, but 1e-5 in view
            // space, where the whole screen spans 1.
            Assert.True(Vector2.Distance(screen, camera.ViewToScreen(view)) < 1e-2f);
            Assert.True(Vector2.Distance(view, camera.ScreenToView(screen)) < 1e-5f);
        }

        Assert.Equal(new Vector2(width / 2, height / 2), camera.WorldToScreen(new Vector3(x, y, 0)));
        // Depth is measured from the camera along z, so a depth of 3 from z = -10 gives -7.
        Assert.Equal(-10f + 3f, camera.ScreenToWorld(Vector2.Zero, depth: 3f).Z, 4);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_orthographic_size_is_half_the_view_height(float width, float height, float size, float x, float y)
    {
        var camera = MakeCamera(width, height, size, new Vector2(x, y));
        // The size fixes the half height, and the aspect ratio gives the half width: 5 * 1080 /
        // 1920 = 2.8125 units for the first row.
        var halfWidth = size * width / height;

        AssertNear(new Vector2(width / 2, 0), camera.WorldToScreen(new Vector3(x, y + size, 0)));
        AssertNear(new Vector2(width / 2, height), camera.WorldToScreen(new Vector3(x, y - size, 0)));
        AssertNear(new Vector2(0, height / 2), camera.WorldToScreen(new Vector3(x - halfWidth, y, 0)));
        AssertNear(new Vector2(width, 0), camera.WorldToScreen(new Vector3(x + halfWidth, y + size, 0)));
        // The full view height is twice the size, so 1920 pixels over 10 units make 192 pixels per
        // unit in the first row.
        Assert.Equal(height / (2 * size), camera.PixelsPerUnit, 3);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void View_points_run_from_the_bottom_left_to_the_top_right(float width, float height, float size, float x, float y)
    {
        var camera = MakeCamera(width, height, size, new Vector2(x, y));
        var halfWidth = size * width / height;

        AssertNear(new Vector2(x - halfWidth, y - size), camera.ViewToWorld(new Vector2(0, 0)));
        AssertNear(new Vector2(x + halfWidth, y + size), camera.ViewToWorld(new Vector2(1, 1)));
        AssertNear(new Vector2(x, y), camera.ViewToWorld(new Vector2(0.5f, 0.5f)));
        AssertNear(new Vector2(x - halfWidth, y + size), camera.ScreenToWorld(Vector2.Zero)); // top-left pixel
        AssertNear(new Vector2(0.25f, 0.75f), camera.WorldToView(camera.ViewToWorld(new Vector2(0.25f, 0.75f))));
    }

    [Fact]
    public void The_first_camera_is_the_main_camera_until_it_is_removed()
    {
        var world = TestWorld.Create();
        var first = world.CreateNode("main").AddComponent<Camera>();
        world.CreateNode("second").AddComponent<Camera>();
        Assert.Same(first, world.MainCamera);

        world.DestroyImmediate(first.Node);
        // The second camera still exists, but it is not promoted when the main one goes.
        Assert.Null(world.MainCamera);
    }

    /// <summary>
    /// One tolerance of 0.01 serves pixels and world units alike.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    private static void AssertNear(Vector2 expected, Vector3 actual) => AssertNear(expected, new Vector2(actual.X, actual.Y));
}
