using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// An orthographic camera looking down the depth axis. <see cref="OrthographicSize"/> is half the view height
/// in world units. Screen points are pixels of the logical canvas, origin top-left, y down; view points run
/// from (0, 0) at the bottom-left to (1, 1) at the top-right of the view.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.Black;

    public float Aspect => World.ScreenSize.Y > 0 ? World.ScreenSize.X / World.ScreenSize.Y : 1f;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => World.ScreenSize.Y / (2f * OrthographicSize);

    protected internal override void OnCreate() => World.MainCamera ??= this;

    protected internal override void OnDestroy()
    {
        if (World.MainCamera == this) World.MainCamera = null;
    }

    public Vector2 WorldToScreen(Vector3 world)
    {
        var c = Node.Position;
        var ppu = PixelsPerUnit;
        var size = World.ScreenSize;
        return new Vector2(size.X / 2f + (world.X - c.X) * ppu, size.Y / 2f - (world.Y - c.Y) * ppu);
    }

    /// <summary>The world point under a screen point, <paramref name="depth"/> units in front of the camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float depth = 0f)
    {
        var c = Node.Position;
        var ppu = PixelsPerUnit;
        var size = World.ScreenSize;
        return new Vector3(c.X + (screen.X - size.X / 2f) / ppu, c.Y + (size.Y / 2f - screen.Y) / ppu, c.Z + depth);
    }

    public Vector3 ViewToWorld(Vector2 view, float depth = 0f)
    {
        var c = Node.Position;
        var h = 2f * OrthographicSize;
        return new Vector3(c.X + (view.X - 0.5f) * h * Aspect, c.Y + (view.Y - 0.5f) * h, c.Z + depth);
    }

    public Vector2 WorldToView(Vector3 world)
    {
        var c = Node.Position;
        var h = 2f * OrthographicSize;
        return new Vector2((world.X - c.X) / (h * Aspect) + 0.5f, (world.Y - c.Y) / h + 0.5f);
    }

    public Vector2 ScreenToView(Vector2 screen) =>
        new(screen.X / World.ScreenSize.X, 1f - screen.Y / World.ScreenSize.Y);

    public Vector2 ViewToScreen(Vector2 view) =>
        new(view.X * World.ScreenSize.X, (1f - view.Y) * World.ScreenSize.Y);
}
