using System.Numerics;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Where the logical canvas sits in the window: scaled uniformly to fit, centred on whole pixels, with bars
/// on the two free sides. Converts between window pixels and canvas pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, int OffsetX, int OffsetY, int Width, int Height, Vector2 Canvas)
{
    /// <summary>Fits <paramref name="canvas"/> into a window of the given size; an empty window gives scale 0.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, Vector2 canvas)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || canvas.X <= 0 || canvas.Y <= 0)
            return new Letterbox(0f, 0, 0, 0, 0, canvas);
        var scale = MathF.Min(windowWidth / canvas.X, windowHeight / canvas.Y);
        var width = Math.Clamp((int)MathF.Round(canvas.X * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(canvas.Y * scale), 1, windowHeight);
        return new Letterbox(scale, (windowWidth - width) / 2, (windowHeight - height) / 2, width, height, canvas);
    }

    public bool IsEmpty => Scale <= 0f;

    public Vector2 ToCanvas(Vector2 window) =>
        IsEmpty ? Vector2.Zero : new Vector2((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 canvas) => new(OffsetX + canvas.X * Scale, OffsetY + canvas.Y * Scale);

    /// <summary>True when the window point lies on the canvas, not in a bar.</summary>
    public bool Contains(Vector2 window) =>
        !IsEmpty && window.X >= OffsetX && window.X < OffsetX + Width && window.Y >= OffsetY && window.Y < OffsetY + Height;

    public Vector2 ClampToCanvas(Vector2 canvasPoint) =>
        Vector2.Clamp(canvasPoint, Vector2.Zero, Canvas);

    /// <summary>The window pixels covered by a canvas rectangle, cut to the canvas area (for scissor clipping).</summary>
    public PixelRect ToWindowRect(Vector2 position, Vector2 size)
    {
        var x0 = (int)MathF.Floor(OffsetX + position.X * Scale);
        var y0 = (int)MathF.Floor(OffsetY + position.Y * Scale);
        var x1 = (int)MathF.Ceiling(OffsetX + (position.X + size.X) * Scale);
        var y1 = (int)MathF.Ceiling(OffsetY + (position.Y + size.Y) * Scale);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0).Intersect(CanvasRect);
    }

    /// <summary>The canvas area in window pixels.</summary>
    public PixelRect CanvasRect => new(OffsetX, OffsetY, Width, Height);
}
