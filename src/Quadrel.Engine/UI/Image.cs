using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// A tinted sprite stretched over the node's rectangle, or, without a sprite, a rectangle with rounded corners
/// (<see cref="CornerRadius"/>). As <see cref="ImageType.Filled"/> it shows only a radial part of a full turn,
/// starting at 12 o'clock and running clockwise (or counter-clockwise): the sprite is cut radially by the
/// backend, and without a sprite the image is a disc sector inscribed in the rectangle.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius in local units when drawn without a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>With a width &gt; 0 (local units), a rectangle without a sprite draws only its outline, that wide,
    /// inside its bounds: a frame whose inside another image fills leaves those pixels to it.</summary>
    public float OutlineWidth { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>The part of the turn shown by a filled image, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>A veil over a whole screen: drawn (without a sprite) across the whole window the canvas sits in, bars
    /// included, while the pointer is still caught over the node's own rectangle.</summary>
    public bool CoversWindow { get; set; }

    protected internal override void Paint(in UiPaintContext context)
    {
        var color = context.Apply(Color);
        if (color.A <= 0f) return;
        var filled = Type == ImageType.Filled;
        var fill = filled ? _fillAmount : 1f;
        if (fill <= 0f) return;

        var r = context.PixelRect;
        if (Sprite is not null) PaintSprite(context, r, color, fill, filled && !FillClockwise);
        else if (!filled) PaintRect(context, r, color);
        else PaintSector(context, r, color, fill);
    }

    private void PaintSprite(in UiPaintContext context, Rect r, Color color, float fill, bool counterClockwise)
    {
        // the backend puts the sprite's pivot at Position; place it where the pivot falls in the rectangle
        var offset = (Sprite!.Pivot - new Vector2(0.5f)) * r.Size;
        if (context.Rotation != 0f && offset != Vector2.Zero)
        {
            var (sin, cos) = MathF.SinCos(context.Rotation * (MathF.PI / 180f));
            offset = new Vector2(offset.X * cos - offset.Y * sin, offset.X * sin + offset.Y * cos);
        }
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Sprite = Sprite,
            Position = r.Center + offset,
            Size = r.Size,
            Rotation = context.Rotation,
            Color = color,
            Fill = fill,
            FillCounterClockwise = counterClockwise,
        });
    }

    private void PaintRect(in UiPaintContext context, Rect r, Color color)
    {
        if (CoversWindow)
        {
            var view = World.ViewArea;
            context.Add(new DrawCommand { Kind = DrawKind.Rect, Position = view.Min, Size = view.Size, Color = color, FillsWindow = true });
            return;
        }
        var scale = context.PixelScale;
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Position = r.Min,
            Size = r.Size,
            Rotation = context.Rotation,
            Color = color,
            Radius = Math.Min(CornerRadius * Math.Min(scale.X, scale.Y), Math.Min(r.Width, r.Height) / 2f),
            Thickness = OutlineWidth > 0f ? OutlineWidth * Math.Min(scale.X, scale.Y) : 0f,
        });
    }

    private void PaintSector(in UiPaintContext context, Rect r, Color color, float fill)
    {
        var sweep = 360f * fill;
        var start = FillClockwise ? 0f : 360f - sweep;
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring,
            Position = r.Center,
            Radius = Math.Min(r.Width, r.Height) / 2f,
            InnerRadius = 0f,
            StartAngle = start + context.Rotation,
            EndAngle = start + sweep + context.Rotation,
            Color = color,
        });
    }
}
