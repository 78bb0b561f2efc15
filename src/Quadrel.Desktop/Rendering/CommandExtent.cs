using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>Where a text command's glyphs reach, in canvas pixels (they may overflow the command's rectangle).</summary>
internal interface ITextExtent
{
    /// <summary>The box around every glyph quad of the text, before the command's rotation; empty when nothing draws.</summary>
    (Vector2 Min, Vector2 Max) Measure(in DrawCommand text);
}

/// <summary>
/// The canvas pixels a draw command may change (its shape, its soft edge and a margin), and what drawing it
/// costs the software rasteriser, in pixels of an opaque untextured fill: blending reads the pixel as well, a
/// filtered texture read costs about five such fills.
/// </summary>
internal static class CommandExtent
{
    /// <summary>A blended untextured pixel, against an opaque one.</summary>
    public const float Blended = 1.2f;

    /// <summary>A blended pixel of a mipmapped texture read with trilinear filtering.</summary>
    public const float Textured = 5f;

    /// <summary>A pixel of the kept picture copied into the window.</summary>
    public const float Copied = 1.6f;

    /// <summary>The box the command may draw in, grown by <paramref name="margin"/> canvas pixels (soft edges);
    /// a command across the window reaches the whole <paramref name="view"/>.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(in DrawCommand c, ITextExtent text, Rect view, float margin)
    {
        if (c.FillsWindow) return (view.Min - new Vector2(margin), view.Max + new Vector2(margin));
        (Vector2 Min, Vector2 Max) box;
        switch (c.Kind)
        {
            case DrawKind.Sprite:
                var origin = c.Position - (c.Sprite?.Pivot ?? new Vector2(0.5f)) * c.Size;
                box = Rotated(origin, origin + c.Size, c.Position, c.Rotation);
                break;
            case DrawKind.Rect:
            case DrawKind.Gradient:
                box = Rotated(c.Position, c.Position + c.Size, c.Position + c.Size / 2f, c.Kind == DrawKind.Rect ? c.Rotation : 0f);
                break;
            case DrawKind.Ring:
                box = (c.Position - new Vector2(c.Radius), c.Position + new Vector2(c.Radius));
                break;
            case DrawKind.Line:
                var h = new Vector2(MathF.Max(c.Thickness, 0f) / 2f);
                box = (Vector2.Min(c.Position, c.Position2) - h, Vector2.Max(c.Position, c.Position2) + h);
                break;
            case DrawKind.Text:
                var (min, max) = text.Measure(c);
                box = Rotated(min, max, c.Position + c.Size / 2f, c.Rotation);
                break;
            default:
                return (view.Min, view.Max);
        }
        return (Vector2.Min(box.Min, box.Max) - new Vector2(margin), Vector2.Max(box.Min, box.Max) + new Vector2(margin));
    }

    /// <summary>What drawing the command costs, in window pixels of an opaque untextured fill; <paramref name="scale"/>
    /// is window pixels per canvas pixel, <paramref name="bounds"/> the command's <see cref="Bounds"/>.</summary>
    public static float Cost(in DrawCommand c, (Vector2 Min, Vector2 Max) bounds, Rect view, float scale)
    {
        var k = scale * scale;
        switch (c.Kind)
        {
            case DrawKind.Gradient when c.FillsWindow:
                return view.Width * view.Height * k;
            case DrawKind.Ring:
                var sweep = Math.Clamp(MathF.Abs(c.EndAngle - c.StartAngle) / 360f, 0f, 1f);
                var ring = MathF.PI * (c.Radius * c.Radius - c.InnerRadius * c.InnerRadius) * sweep;
                return MathF.Min(ring, Area(bounds, view)) * k * Blended;
            case DrawKind.Line:
                return (Vector2.Distance(c.Position, c.Position2) + c.Thickness) * MathF.Max(c.Thickness, 1f) * k * Blended;
            case DrawKind.Rect when c.Thickness > 0f && c.Thickness < MathF.Min(c.Size.X, c.Size.Y) / 2f:
                return 2f * (c.Size.X + c.Size.Y) * c.Thickness * k * Blended;
            case DrawKind.Sprite:
                // a round picture draws about half its square
                return Area(bounds, view) * k * (c.Sprite is { IsRound: true } ? 0.5f : 1f) * Textured;
            case DrawKind.Text:
                // glyphs cover about half of their line's box
                return Area(bounds, view) * k * 0.5f * Textured;
            case DrawKind.ClipBegin:
            case DrawKind.ClipEnd:
                return 0f;
            default:
                return Area(bounds, view) * k * Blended;
        }
    }

    public static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    // the box within the view
    private static float Area((Vector2 Min, Vector2 Max) b, Rect view)
    {
        var w = MathF.Min(b.Max.X, view.Max.X) - MathF.Max(b.Min.X, view.Min.X);
        var h = MathF.Min(b.Max.Y, view.Max.Y) - MathF.Max(b.Min.Y, view.Min.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }

    // the box around a rectangle turned clockwise by degrees around a pivot
    private static (Vector2, Vector2) Rotated(Vector2 min, Vector2 max, Vector2 pivot, float degrees)
    {
        if (degrees == 0f) return (min, max);
        var (s, c) = MathF.SinCos(degrees * (MathF.PI / 180f));
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        Span<Vector2> corners = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
        foreach (var p in corners)
        {
            var d = p - pivot;
            var q = pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            lo = Vector2.Min(lo, q);
            hi = Vector2.Max(hi, q);
        }
        return (lo, hi);
    }
}
