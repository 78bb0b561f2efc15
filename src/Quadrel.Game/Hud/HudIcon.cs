using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// One of the play screen's pictures (<see cref="HudIconShape"/>) drawn with lines, discs and arcs in the colour of
/// the graphic, filling its rectangle. Shapes are laid out in a unit square, y down.
/// </summary>
public sealed class HudIcon : Graphic
{
    // the crown's outline, left to right: base corner, three tips with two dips between, base corner
    private static readonly Vector2[] _crown =
    [
        new(0.08f, 0.74f), new(0.08f, 0.3f), new(0.3f, 0.54f), new(0.5f, 0.16f), new(0.7f, 0.54f), new(0.92f, 0.3f), new(0.92f, 0.74f),
    ];

    public HudIconShape Shape { get; set; }

    public HudIcon() => RaycastTarget = false;

    protected override void Paint(in UiPaintContext context)
    {
        var color = context.Apply(Color);
        if (color.A <= 0f) return;
        var r = context.PixelRect;
        var p = new Painter(context, r.Min, MathF.Min(r.Width, r.Height), r.Size, color);
        switch (Shape)
        {
            case HudIconShape.Pause: PaintPause(p); break;
            case HudIconShape.Crown: PaintCrown(p); break;
            case HudIconShape.Swap: PaintSwap(p); break;
            case HudIconShape.Gear: PaintGear(p); break;
            case HudIconShape.Cup: PaintCup(p); break;
            case HudIconShape.Music: PaintMusic(p); break;
            case HudIconShape.Effects: PaintEffects(p, on: true); break;
            case HudIconShape.SpeakerOff: PaintEffects(p, on: false); break;
            case HudIconShape.Coin: PaintCoin(p); break;
            case HudIconShape.Lock: PaintLock(p); break;
            case HudIconShape.Check: PaintCheck(p); break;
            case HudIconShape.Play: PaintPlay(p); break;
            default: PaintVideo(p); break;
        }
    }

    private static void PaintPause(in Painter p)
    {
        p.Bar(0.3f, 0.22f, 0.14f, 0.56f);
        p.Bar(0.56f, 0.22f, 0.14f, 0.56f);
    }

    private static void PaintCrown(in Painter p)
    {
        // the body is filled with close vertical strokes up to the outline, then the outline and jewels on top
        const int strokes = 12;
        for (var i = 0; i <= strokes; i++)
        {
            var x = 0.08f + 0.84f * i / strokes;
            p.Line(new Vector2(x, 0.86f), new Vector2(x, CrownTop(x)), 0.09f);
        }
        for (var i = 1; i < _crown.Length; i++) p.Line(_crown[i - 1], _crown[i], 0.06f);
        p.Bar(0.08f, 0.78f, 0.84f, 0.12f);
        p.Disc(new Vector2(0.08f, 0.26f), 0.07f);
        p.Disc(new Vector2(0.5f, 0.12f), 0.08f);
        p.Disc(new Vector2(0.92f, 0.26f), 0.07f);
    }

    private static float CrownTop(float x)
    {
        for (var i = 1; i < _crown.Length; i++)
        {
            var a = _crown[i - 1];
            var b = _crown[i];
            if (x >= a.X && x <= b.X && b.X > a.X) return a.Y + (b.Y - a.Y) * (x - a.X) / (b.X - a.X);
        }
        return _crown[0].Y;
    }

    private static void PaintSwap(in Painter p)
    {
        var centre = new Vector2(0.5f);
        const float radius = 0.34f, width = 0.1f;
        p.Arc(centre, radius, width, -70f, 70f);
        p.Arc(centre, radius, width, 110f, 250f);
        p.Arrow(centre, radius, 70f, width);
        p.Arrow(centre, radius, 250f, width);
    }

    private static void PaintGear(in Painter p)
    {
        // a wheel with a hole, and eight short teeth round it
        var centre = new Vector2(0.5f);
        p.Arc(centre, 0.24f, 0.16f, 0f, 360f);
        const int teeth = 8;
        for (var i = 0; i < teeth; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / teeth);
            var dir = new Vector2(cos, sin);
            p.Line(centre + dir * 0.33f, centre + dir * 0.38f, 0.15f);
        }
    }

    private static void PaintMusic(in Painter p)
    {
        // two beamed notes
        p.Disc(new Vector2(0.3f, 0.76f), 0.13f);
        p.Disc(new Vector2(0.72f, 0.66f), 0.13f);
        p.Line(new Vector2(0.41f, 0.74f), new Vector2(0.41f, 0.2f), 0.07f);
        p.Line(new Vector2(0.83f, 0.64f), new Vector2(0.83f, 0.1f), 0.07f);
        p.Line(new Vector2(0.41f, 0.2f), new Vector2(0.83f, 0.1f), 0.12f);
    }

    // a loudspeaker with two waves, or crossed out (muted)
    private static void PaintEffects(in Painter p, bool on)
    {
        p.Bar(0.08f, 0.37f, 0.18f, 0.26f);
        // the cone widens to the right in close strokes
        const int strokes = 8;
        for (var i = 0; i <= strokes; i++)
        {
            var k = (float)i / strokes;
            var h = 0.13f + 0.19f * k;
            p.Line(new Vector2(0.26f + 0.2f * k, 0.5f - h), new Vector2(0.26f + 0.2f * k, 0.5f + h), 0.06f);
        }
        if (!on)
        {
            p.Line(new Vector2(0.62f, 0.36f), new Vector2(0.9f, 0.64f), 0.07f);
            p.Line(new Vector2(0.62f, 0.64f), new Vector2(0.9f, 0.36f), 0.07f);
            return;
        }
        p.Arc(new Vector2(0.46f, 0.5f), 0.2f, 0.07f, 50f, 130f);
        p.Arc(new Vector2(0.46f, 0.5f), 0.36f, 0.07f, 45f, 135f);
    }

    private static void PaintCheck(in Painter p)
    {
        p.Line(new Vector2(0.16f, 0.52f), new Vector2(0.4f, 0.76f), 0.13f);
        p.Line(new Vector2(0.4f, 0.76f), new Vector2(0.86f, 0.26f), 0.13f);
        // round joints and ends
        p.Disc(new Vector2(0.16f, 0.52f), 0.065f);
        p.Disc(new Vector2(0.4f, 0.76f), 0.065f);
        p.Disc(new Vector2(0.86f, 0.26f), 0.065f);
    }

    private static void PaintPlay(in Painter p)
    {
        // a triangle filled with close vertical strokes that shorten towards its tip
        const int strokes = 10;
        for (var i = 0; i <= strokes; i++)
        {
            var x = 0.28f + 0.5f * i / strokes;
            var half = 0.3f * (1f - (x - 0.28f) / 0.5f);
            p.Line(new Vector2(x, 0.5f - half), new Vector2(x, 0.5f + half), 0.07f);
        }
    }

    private static void PaintCup(in Painter p)
    {
        // a bowl filled with strokes down to its rounded bottom, two handles, a stem and a foot
        const int strokes = 12;
        for (var i = 0; i <= strokes; i++)
        {
            var x = 0.26f + 0.48f * i / strokes;
            var u = (x - 0.5f) / 0.24f;
            p.Line(new Vector2(x, 0.14f), new Vector2(x, 0.16f + 0.36f * MathF.Sqrt(MathF.Max(0f, 1f - u * u))), 0.07f);
        }
        p.Arc(new Vector2(0.26f, 0.3f), 0.11f, 0.06f, 180f, 360f);
        p.Arc(new Vector2(0.74f, 0.3f), 0.11f, 0.06f, 0f, 180f);
        p.Bar(0.44f, 0.5f, 0.12f, 0.24f);
        p.Bar(0.28f, 0.72f, 0.44f, 0.12f);
    }

    // a rimmed disc with a raised bar across its face, as a coin reads at a glance
    private static void PaintCoin(in Painter p)
    {
        var centre = new Vector2(0.5f);
        p.Arc(centre, 0.4f, 0.1f, 0f, 360f);
        p.Arc(centre, 0.22f, 0.1f, 0f, 360f);
        p.Bar(0.44f, 0.36f, 0.12f, 0.28f);
    }

    // a shackle over a rounded body with a keyhole left clear
    private static void PaintLock(in Painter p)
    {
        p.Arc(new Vector2(0.5f, 0.42f), 0.2f, 0.09f, 270f, 450f);
        p.Line(new Vector2(0.3f, 0.42f), new Vector2(0.3f, 0.5f), 0.09f);
        p.Line(new Vector2(0.7f, 0.42f), new Vector2(0.7f, 0.5f), 0.09f);
        p.Bar(0.18f, 0.48f, 0.64f, 0.42f);
    }

    private static void PaintVideo(in Painter p)
    {
        p.Frame(0.08f, 0.2f, 0.84f, 0.6f, 0.06f);
        // a play triangle: strokes from its left edge towards the tip, narrowing
        const int strokes = 8;
        for (var i = 0; i <= strokes; i++)
        {
            var k = (float)i / strokes;
            var x = 0.4f + 0.28f * k;
            var h = 0.18f * (1f - k);
            p.Line(new Vector2(x, 0.5f - h), new Vector2(x, 0.5f + h), 0.06f);
        }
    }

    /// <summary>Draws in the icon's unit square.</summary>
    private readonly struct Painter(in UiPaintContext context, Vector2 origin, float side, Vector2 size, Color color)
    {
        private readonly UiPaintContext _context = context;
        // the square sits centred in the rectangle
        private readonly Vector2 _origin = origin + (size - new Vector2(side)) / 2f;

        private Vector2 At(Vector2 unit) => _origin + unit * side;

        public void Line(Vector2 a, Vector2 b, float thickness) => _context.Add(new DrawCommand
        {
            Kind = DrawKind.Line, Position = At(a), Position2 = At(b), Thickness = thickness * side, Color = color,
        });

        public void Bar(float x, float y, float w, float h) => _context.Add(new DrawCommand
        {
            Kind = DrawKind.Rect, Position = At(new Vector2(x, y)), Size = new Vector2(w, h) * side,
            Radius = MathF.Min(w, h) * side * 0.3f, Color = color,
        });

        public void Frame(float x, float y, float w, float h, float thickness) => _context.Add(new DrawCommand
        {
            Kind = DrawKind.Rect, Position = At(new Vector2(x, y)), Size = new Vector2(w, h) * side,
            Radius = MathF.Min(w, h) * side * 0.25f, Thickness = thickness * side, Color = color,
        });

        public void Disc(Vector2 centre, float radius) => _context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Position = At(centre), Radius = radius * side, StartAngle = 0f, EndAngle = 360f, Color = color,
        });

        public void Arc(Vector2 centre, float radius, float width, float from, float to) => _context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Position = At(centre), Radius = (radius + width / 2f) * side,
            InnerRadius = (radius - width / 2f) * side, StartAngle = from, EndAngle = to, Color = color,
        });

        // an arrowhead at the clockwise end of an arc, pointing along it
        public void Arrow(Vector2 centre, float radius, float angle, float width)
        {
            var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
            var outward = new Vector2(sin, -cos);
            var along = new Vector2(cos, sin);
            var tip = centre + outward * radius + along * 0.14f;
            var back = tip - along * 0.2f;
            Line(tip, back + outward * 0.13f, width);
            Line(tip, back - outward * 0.13f, width);
        }
    }
}
