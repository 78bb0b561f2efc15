using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// What a <see cref="Graphic"/> needs to draw itself: the draw list, its rectangle in local units and in canvas
/// pixels, its placement, the alpha of the canvas groups above it and the state tint of a pressed or disabled
/// button. Pixels are those of the logical canvas, origin top-left, y down.
/// </summary>
public readonly struct UiPaintContext
{
    private readonly float _screenHeight;

    internal UiPaintContext(DrawList list, UiTransform transform, Rect localRect, float screenHeight, float alpha, Color tint, int order)
    {
        List = list;
        Transform = transform;
        LocalRect = localRect;
        _screenHeight = screenHeight;
        Alpha = alpha;
        Tint = tint;
        Order = order;
    }

    public DrawList List { get; }

    /// <summary>The node's placement in canvas space (y up).</summary>
    public UiTransform Transform { get; }

    /// <summary>The node's rectangle in local units relative to its pivot, y up.</summary>
    public Rect LocalRect { get; }

    /// <summary>The product of the alphas of the canvas groups above (and on) the node.</summary>
    public float Alpha { get; }

    /// <summary>A colour multiplier from the state of the button or toggle this graphic belongs to; white otherwise.</summary>
    public Color Tint { get; }

    /// <summary>The canvas's sort order, put into <see cref="DrawCommand.Order"/>.</summary>
    public int Order { get; }

    /// <summary>Canvas pixels per local unit along each axis (the accumulated scale, sign dropped).</summary>
    public Vector2 PixelScale => Vector2.Abs(Transform.Scale);

    /// <summary>Clockwise rotation in degrees, as <see cref="DrawCommand.Rotation"/> takes it.</summary>
    public float Rotation => -Transform.Rotation;

    /// <summary>The local rectangle's centre in canvas pixels.</summary>
    public Vector2 PixelCenter => ToPixels(LocalRect.Center);

    /// <summary>
    /// The rectangle in canvas pixels before rotation (top-left corner, size), centred on <see cref="PixelCenter"/>;
    /// draw it with <see cref="Rotation"/> about its centre.
    /// </summary>
    public Rect PixelRect
    {
        get
        {
            var c = PixelCenter;
            var s = LocalRect.Size * PixelScale;
            return new Rect(c.X - s.X / 2f, c.Y - s.Y / 2f, s.X, s.Y);
        }
    }

    /// <summary>A point of the local space (relative to the pivot, y up) in canvas pixels.</summary>
    public Vector2 ToPixels(Vector2 local)
    {
        var w = Transform.TransformPoint(local);
        return new Vector2(w.X, _screenHeight - w.Y);
    }

    /// <summary>A colour with the state tint and the group alpha applied.</summary>
    public Color Apply(Color color) =>
        new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * Alpha);

    /// <summary>Adds a command, stamped with the canvas's order.</summary>
    public void Add(DrawCommand command)
    {
        command.Order = Order;
        List.Add(command);
    }
}
