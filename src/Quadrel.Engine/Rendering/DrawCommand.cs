using System.Numerics;

namespace Quadrel.Engine;

public enum DrawKind
{
    /// <summary>A sprite centred on <see cref="DrawCommand.Position"/> (at its pivot), <see cref="DrawCommand.Size"/> pixels,
    /// rotated clockwise by <see cref="DrawCommand.Rotation"/> degrees, tinted; radially filled when <see cref="DrawCommand.Fill"/> &lt; 1.</summary>
    Sprite,
    /// <summary>A filled rectangle, top-left <see cref="DrawCommand.Position"/>, with corner radius <see cref="DrawCommand.Radius"/>;
    /// with <see cref="DrawCommand.Thickness"/> &gt; 0 only its outline.</summary>
    Rect,
    /// <summary>A vertical gradient over a rectangle from <see cref="DrawCommand.Color"/> (top) to <see cref="DrawCommand.Color2"/> (bottom).</summary>
    Gradient,
    /// <summary>A disc or annulus sector around <see cref="DrawCommand.Position"/>, radii <see cref="DrawCommand.InnerRadius"/>..<see cref="DrawCommand.Radius"/>,
    /// angles in degrees clockwise from 12 o'clock, <see cref="DrawCommand.StartAngle"/> to <see cref="DrawCommand.EndAngle"/>;
    /// with <see cref="DrawCommand.RadialGradient"/> shaded from <see cref="DrawCommand.Color"/> at the inner radius
    /// to <see cref="DrawCommand.Color2"/> at the outer one.</summary>
    Ring,
    /// <summary>A line from <see cref="DrawCommand.Position"/> to <see cref="DrawCommand.Position2"/>, <see cref="DrawCommand.Thickness"/> wide, round caps.</summary>
    Line,
    /// <summary>Text laid out in the rectangle at <see cref="DrawCommand.Position"/> (top-left) of <see cref="DrawCommand.Size"/>.</summary>
    Text,
    /// <summary>Clips the following commands to the rectangle until <see cref="ClipEnd"/>.</summary>
    ClipBegin,
    ClipEnd,
}

/// <summary>
/// One drawing operation in pixels of the logical canvas (origin top-left, y down). <see cref="Rotation"/>
/// (clockwise degrees) applies to sprites (around their centre), rectangles and texts (around the rectangle's centre).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public int Order;
    internal int Sequence;
    public Vector2 Position;
    public Vector2 Position2;
    public Vector2 Size;
    public float Rotation;
    public Color Color;
    public Color Color2;
    public Sprite? Sprite;
    public float Radius;
    public float InnerRadius;
    public float StartAngle;
    public float EndAngle;
    public float Thickness;
    public bool RadialGradient;

    /// <summary>Drawn across the whole window, not clipped to the canvas (the background beside a letterboxed canvas).</summary>
    public bool FillsWindow;

    /// <summary>Radial fill of a sprite, 0..1 of the full turn, starting at 12 o'clock, clockwise unless <see cref="FillCounterClockwise"/>.</summary>
    public float Fill;
    public bool FillCounterClockwise;

    public string? Text;
    public FontFace? Font;
    public float FontSize;
    public float LineSpacing;
    public TextAlign Align;

    /// <summary>
    /// A <see cref="DrawKind.Ring"/> band around <paramref name="centre"/> from <paramref name="inner"/> to
    /// <paramref name="outer"/> pixels, swept clockwise from <paramref name="startAngle"/> to <paramref name="endAngle"/>
    /// degrees (0 at 12 o'clock).
    /// </summary>
    public static DrawCommand RingBand(Vector2 centre, float inner, float outer, float startAngle, float endAngle, Color color) => new()
    {
        Kind = DrawKind.Ring,
        Position = centre,
        Radius = outer,
        InnerRadius = inner,
        StartAngle = startAngle,
        EndAngle = endAngle,
        Color = color,
    };

    /// <summary>A filled disc of <paramref name="radius"/> pixels: a full ring with no hole.</summary>
    public static DrawCommand Disc(Vector2 centre, float radius, Color color) => RingBand(centre, 0f, radius, 0f, 360f, color);

    /// <summary>The point <paramref name="radius"/> pixels from <paramref name="centre"/> at <paramref name="degrees"/> clockwise from 12 o'clock (y down).</summary>
    public static Vector2 PointOnCircle(Vector2 centre, float radius, float degrees)
    {
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(centre.X + radius * sin, centre.Y - radius * cos);
    }
}
