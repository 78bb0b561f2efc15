using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Screens;

/// <summary>
/// The home screen's mascot: a little ghost with a rounded head, a wavy hem that ripples, two eyes that blink
/// now and then, rosy cheeks and a small smile, drawn from discs, rounded rectangles and arcs in its rectangle.
/// </summary>
public sealed class GhostGraphic : Graphic
{
    private const float BLINK_PERIOD = 3.4f;
    private const float BLINK_TIME = 0.14f;
    private const int SCALLOPS = 4;

    // Canvas units: at least half the soft edge, which is one window pixel (2 canvas units at 540 x 960, 4 in the
    // smallest window). No more than that, because where shapes overlap a fading ghost shows a faint brighter line.
    private const float OVERLAP = 2f;

    public Color EyeColor { get; set; } = Color.FromHex("#1E2436");
    public Color CheekColor { get; set; } = Color.FromHex("#E07BB5").WithAlpha(0.55f);

    protected override void Paint(in UiPaintContext context)
    {
        var body = context.Apply(Color);
        if (body.A <= 0f) return;
        var r = context.PixelRect;
        var radius = r.Width / 2f;
        var cx = r.X + radius;
        var headY = r.Y + radius;
        var scallop = r.Width / (2f * SCALLOPS);
        var hemY = r.Y + r.Height - scallop * 1.3f;
        var time = (float)World.Time.UnscaledTime;

        // Every shape has a soft edge all round, so two shapes that only touch leave a faint line where their
        // edges meet. At each join the shapes therefore reach OVERLAP past it into each other: the body up into
        // the head and down into the hem, each hem strip up into the body and sideways into its neighbours.
        context.Add(Sector(new Vector2(cx, headY), radius, -90f, 90f, body));
        context.Add(Box(r.X, headY - OVERLAP, r.Width, hemY - headY + 2f * OVERLAP, body));
        // the hem: a row of bumps that reach down one after another; each hangs from a strip that also reaches a
        // little into the bump's own disc below, whose flat top edge is a hard one
        for (var i = 0; i < SCALLOPS; i++)
        {
            var x = r.X + scallop * 2 * i;
            var reach = (0.5f + 0.5f * MathF.Sin(time * 4f + i * 1.6f)) * scallop * 0.3f;
            var left = i > 0 ? OVERLAP : 0f;
            var right = i < SCALLOPS - 1 ? OVERLAP : 0f;
            context.Add(Box(x - left, hemY - OVERLAP, 2f * scallop + left + right, reach + 2f * OVERLAP, body));
            context.Add(Sector(new Vector2(x + scallop, hemY + reach), scallop, 90f, 270f, body));
        }

        var eyeY = headY + radius * 0.08f;
        var eyeDx = radius * 0.36f;
        var eyeW = radius * 0.2f;
        var open = MathF.Max(0.12f, Blink(time));
        var eyeH = radius * 0.3f * open;
        var eye = context.Apply(EyeColor);
        for (var side = -1; side <= 1; side += 2)
        {
            context.Add(new DrawCommand
            {
                Kind = DrawKind.Rect,
                Position = new Vector2(cx + side * eyeDx - eyeW / 2f, eyeY - eyeH / 2f),
                Size = new Vector2(eyeW, eyeH),
                Radius = MathF.Min(eyeW, eyeH) / 2f,
                Color = eye,
            });
            context.Add(Disc(new Vector2(cx + side * radius * 0.58f, eyeY + radius * 0.3f), radius * 0.12f, context.Apply(CheekColor)));
        }

        // a small smile: the lower part of a thin ring
        context.Add(new DrawCommand
        {
            Kind = DrawKind.Ring,
            Position = new Vector2(cx, eyeY + radius * 0.16f),
            Radius = radius * 0.16f,
            InnerRadius = radius * 0.1f,
            StartAngle = 120f,
            EndAngle = 240f,
            Color = eye,
        });
    }

    // 1 while open, dipping to 0 for a short blink once a period
    private static float Blink(float time)
    {
        var t = time % BLINK_PERIOD;
        if (t > BLINK_TIME) return 1f;
        return MathF.Abs(t / BLINK_TIME * 2f - 1f);
    }

    private static DrawCommand Box(float x, float y, float width, float height, Color color) => new()
    {
        Kind = DrawKind.Rect,
        Position = new Vector2(x, y),
        Size = new Vector2(width, height),
        Color = color,
    };

    private static DrawCommand Disc(Vector2 centre, float radius, Color color) => Sector(centre, radius, 0f, 360f, color);

    // angles clockwise from 12 o'clock
    private static DrawCommand Sector(Vector2 centre, float radius, float start, float end, Color color) => new()
    {
        Kind = DrawKind.Ring,
        Position = centre,
        Radius = radius,
        StartAngle = start,
        EndAngle = end,
        Color = color,
    };
}
