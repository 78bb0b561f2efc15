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
}
