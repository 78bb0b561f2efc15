using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Desktop.Tests;

/// <summary>
/// The window draws fewer pixels than its commands name: the background as one coarse opaque mesh with nothing
/// cleared under it, round sprites as the band that holds their visible texels. Each cut must leave every pixel as
/// it was: the mesh must reach every pixel and stay within a fraction of a colour step of the two layers it
/// replaces, and the band must hold every texel the texture filter can read at the size drawn.
/// </summary>
public class CutDrawingTests
{
    private static DrawCommand Gradient(Vector2 position, Vector2 size, bool fillsWindow = true) => new()
    {
        Kind = DrawKind.Gradient, Position = position, Size = size, Color = Color.FromHex("#141824"), Color2 = Color.FromHex("#1E2436"),
        FillsWindow = fillsWindow,
    };

    // as the game's background draws it: dark towards the corners, past every one of them
    private static DrawCommand Vignette(Vector2 size, float reach = 1.05f) => new()
    {
        Kind = DrawKind.Ring, Position = size / 2f, InnerRadius = size.Length() / 2f * 0.62f, Radius = size.Length() / 2f * reach,
        StartAngle = 0f, EndAngle = 360f, Color = Color.Clear, Color2 = new Color(0f, 0f, 0f, 0.35f), RadialGradient = true, FillsWindow = true,
    };

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    public void The_background_mesh_reaches_every_pixel_within_a_third_of_a_step_of_the_blend(int width, int height)
    {
        var box = Letterbox.Fit(width, height, new Vector2(1080f, 1920f));
        var view = new Vector2(width, height) / box.Scale;
        var topLeft = box.ToCanvas(Vector2.Zero);
        var shade = new BackgroundShade();
        DrawCommand[] items = [Gradient(topLeft, view), Vignette(view) with { Position = topLeft + view / 2f }];
        Assert.Equal(2, shade.Take(items, box, width, height));
        var vertices = shade.Vertices.ToArray();
        var key = new BackgroundShade.Key(topLeft, view, items[0].Color, items[0].Color2, true, items[1].Position, items[1].InnerRadius,
            items[1].Radius, items[1].Color, items[1].Color2, box, width, height);
        var worst = 0f;
        for (var y = 0.5f; y < height; y += 9f)
        for (var x = 0.5f; x < width; x += 9f)
        {
            var at = Interpolate(vertices, new Vector2(x, y));
            Assert.True(at is not null, $"pixel {x},{y} is not covered");
            var d = Vector4.Abs(at!.Value - BackgroundShade.ColourAt(key, x, y)) * 255f;
            worst = MathF.Max(worst, MathF.Max(d.X, MathF.Max(d.Y, d.Z)));
        }
        Assert.True(worst < 1f / 3f, $"the mesh strays {worst:F2} of a step");
    }

    [Fact]
    public void Only_an_opaque_background_over_the_whole_window_replaces_the_clear()
    {
        var shade = new BackgroundShade();
        var box = Letterbox.Fit(1280, 720, new Vector2(1080f, 1920f));
        var canvas = new Vector2(1080f, 1920f);
        // the canvas alone, letterboxed: the bars beside it would keep the last frame
        Assert.Equal(0, shade.Take([Gradient(Vector2.Zero, canvas)], box, 1280, 720));
        var view = new Vector2(1280f, 720f) / box.Scale;
        var topLeft = box.ToCanvas(Vector2.Zero);
        Assert.Equal(0, shade.Take([Gradient(topLeft, view) with { Color = new Color(0f, 0f, 0f, 0.5f) }], box, 1280, 720));
        Assert.Equal(1, shade.Take([Gradient(topLeft, view)], box, 1280, 720));
        // a shade whose outer edge falls inside the window would show that edge: it is drawn as it comes
        Assert.Equal(1, shade.Take([Gradient(topLeft, view), Vignette(view, reach: 0.9f) with { Position = topLeft + view / 2f }], box, 1280, 720));
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(1.27f)]
    [InlineData(2.53f)]
    [InlineData(5f)]
    public void A_ring_band_holds_every_texel_the_filter_can_read_at_that_size(float texelsPerPixel)
    {
        foreach (var sprite in RingArt.Shared.Defaults.Concat(RingArt.Shared.Patterned.SelectMany(p => p)))
        {
            var t = sprite.Texture;
            var centre = new Vector2(t.Width, t.Height) / 2f;
            var alpha = new byte[t.Width * t.Height];
            for (var i = 0; i < alpha.Length; i++) alpha[i] = t.Pixels[i * 4 + 3];
            var chain = MipChain.Build(alpha, t.Width, t.Height, 1, out var levels);
            var reach = SpriteDrawer.FilterReach(texelsPerPixel);
            // trilinear filtering reads the level the size picks and the one above it
            var deepest = Math.Min(levels - 1, (int)MathF.Floor(MathF.Log2(MathF.Max(texelsPerPixel, 1f))) + 1);
            var offset = 0;
            for (int level = 0, w = t.Width, h = t.Height; level <= deepest; level++, offset += w * h, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            {
                var texel = MathF.Pow(2f, level);
                for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    if (chain[offset + y * w + x] == 0) continue;
                    var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f) * texel, centre);
                    if (level == 0) Assert.InRange(d, sprite.ClearWithin, sprite.ClearBeyond);
                    // a bilinear sample takes this texel up to its neighbours' centres
                    Assert.True(d + texel * MathF.Sqrt(2f) <= sprite.ClearBeyond + reach, $"{sprite.Name} level {level}: {d} beyond the band");
                    if (sprite.ClearWithin - reach > 0f)
                        Assert.True(d - texel * MathF.Sqrt(2f) >= sprite.ClearWithin - reach, $"{sprite.Name} level {level}: {d} inside the hole");
                }
            }
        }
    }

    [Fact]
    public void A_command_reaches_as_far_as_it_draws_turned_and_overflowing_included()
    {
        var view = new Rect(0f, 0f, 1080f, 1920f);
        var turned = new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(100f, 100f), Size = new Vector2(100f, 20f), Rotation = 90f };
        var (min, max) = CommandExtent.Bounds(turned, new Overflow(), view, 0f);
        Assert.Equal(140f, min.X, 3);
        Assert.Equal(60f, min.Y, 3);
        Assert.Equal(160f, max.X, 3);
        Assert.Equal(160f, max.Y, 3);
        // a text's glyphs may pass its rectangle: the measured glyph box counts, not the rectangle
        var text = new DrawCommand { Kind = DrawKind.Text, Position = new Vector2(10f, 10f), Size = new Vector2(50f, 20f), Text = "long", FontSize = 20f };
        Assert.Equal((new Vector2(8f, 6f), new Vector2(92f, 34f)), CommandExtent.Bounds(text, new Overflow(), view, 2f));
    }

    private sealed class Overflow : ITextExtent
    {
        public (Vector2 Min, Vector2 Max) Measure(in DrawCommand text) => (text.Position - new Vector2(0f, 2f), text.Position + new Vector2(80f, 22f));
    }

    // the colour the mesh gives at a point, linear within the triangle that holds it; null when none does
    private static Vector4? Interpolate(ShadeVertex[] v, Vector2 p)
    {
        for (var i = 0; i + 2 < v.Length; i += 3)
        {
            Vector2 a = new(v[i].X, v[i].Y), b = new(v[i + 1].X, v[i + 1].Y), c = new(v[i + 2].X, v[i + 2].Y);
            var den = (b.Y - c.Y) * (a.X - c.X) + (c.X - b.X) * (a.Y - c.Y);
            if (MathF.Abs(den) < 1e-6f) continue;
            var wa = ((b.Y - c.Y) * (p.X - c.X) + (c.X - b.X) * (p.Y - c.Y)) / den;
            var wb = ((c.Y - a.Y) * (p.X - c.X) + (a.X - c.X) * (p.Y - c.Y)) / den;
            var wc = 1f - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            return wa * Colour(v[i]) + wb * Colour(v[i + 1]) + wc * Colour(v[i + 2]);
        }
        return null;
    }

    private static Vector4 Colour(ShadeVertex v) => new(v.R, v.G, v.B, v.A);
}
