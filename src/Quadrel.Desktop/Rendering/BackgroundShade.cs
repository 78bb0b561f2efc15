using System.Numerics;
using System.Runtime.InteropServices;
using Quadrel.Engine;

namespace Quadrel.Desktop.Rendering;

/// <summary>One vertex of the background mesh: window position and a colour of full float precision.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal readonly record struct ShadeVertex(float X, float Y, float R, float G, float B, float A)
{
    public const int Stride = 24;
}

/// <summary>
/// The frame's background as one opaque mesh: a window-filling vertical gradient, and the radial shade laid
/// over it (the vignette), composited on the CPU into the colours of a coarse grid. Drawn without blending and
/// without a clear first, it fills every window pixel once, where the gradient, the shade blended over it and
/// the clear before them filled each pixel three times. Where the shade does not reach, a row is one quad; the
/// grid is fine only where the shade varies, so that no pixel strays a quarter of a colour step from the blend.
/// Knows nothing of the GPU (<see cref="BackgroundMesh"/> draws it).
/// </summary>
internal sealed class BackgroundShade
{
    // the grid's cells where the shade varies, as a part of the shade's width: linear colours across a cell
    // then stray no more than about a third of a step from the blend, even where the shade begins
    private const float CellsAcrossShade = 10f;

    private ShadeVertex[] _vertices = new ShadeVertex[1024];
    private Key? _key;

    public int VertexCount { get; private set; }

    public ReadOnlySpan<ShadeVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    /// <summary>Bumped whenever the vertices are made again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// How many leading commands of <paramref name="items"/> the mesh draws (0: the frame does not start with
    /// an opaque gradient over the whole window, and must be cleared and drawn as it comes). Makes the vertices
    /// again only when those commands, the window or the letterbox changed.
    /// </summary>
    public int Take(ReadOnlySpan<DrawCommand> items, Letterbox box, int windowWidth, int windowHeight)
    {
        if (items.IsEmpty || box.IsEmpty || windowWidth <= 0 || windowHeight <= 0) return 0;
        ref readonly var g = ref items[0];
        if (g.Kind != DrawKind.Gradient || !g.FillsWindow || g.Color.A < 1f || g.Color2.A < 1f || g.Size.X <= 0f || g.Size.Y <= 0f) return 0;
        // the gradient must reach every window pixel, or the pixels it leaves out would show the last frame
        var from = box.ToWindow(g.Position);
        var to = box.ToWindow(g.Position + g.Size);
        if (from.X > 0f || from.Y > 0f || to.X < windowWidth || to.Y < windowHeight) return 0;
        var shade = items.Length > 1 && IsShade(items[1], box, windowWidth, windowHeight) ? items[1] : default;
        var key = new Key(g.Position, g.Size, g.Color, g.Color2, shade.Kind == DrawKind.Ring, shade.Position, shade.InnerRadius,
            shade.Radius, shade.Color, shade.Color2, box, windowWidth, windowHeight);
        if (_key != key)
        {
            _key = key;
            Build(key);
            Version++;
        }
        return key.Shaded ? 2 : 1;
    }

    // a full turn, transparent at its inner radius and reaching past every corner of the window: nothing of its
    // own edges shows, so it is a shade of the gradient and nothing else
    private static bool IsShade(in DrawCommand c, Letterbox box, int width, int height)
    {
        if (c.Kind != DrawKind.Ring || !c.FillsWindow || !c.RadialGradient || c.Color.A > 0f) return false;
        if (MathF.Abs(c.EndAngle - c.StartAngle) < 360f - 1e-3f || c.Radius <= c.InnerRadius || c.InnerRadius < 0f) return false;
        var centre = box.ToWindow(c.Position);
        var far = MathF.Max(MathF.Max(Vector2.Distance(centre, Vector2.Zero), Vector2.Distance(centre, new Vector2(width, 0f))),
            MathF.Max(Vector2.Distance(centre, new Vector2(0f, height)), Vector2.Distance(centre, new Vector2(width, height))));
        return c.Radius * box.Scale >= far + 1f;
    }

    private void Build(in Key k)
    {
        VertexCount = 0;
        var shadeFrom = k.Inner * k.Box.Scale;
        var centre = k.Box.ToWindow(k.Centre);
        var cell = Math.Clamp((int)((k.Outer - k.Inner) * k.Box.Scale / CellsAcrossShade), 8, 256);
        var columns = (k.Width + cell - 1) / cell;
        var rows = (k.Height + cell - 1) / cell;
        var pureFrom = -1; // the first row of a run of rows the shade does not reach
        for (var row = 0; row <= rows; row++)
        {
            var y0 = Math.Min(row * cell, k.Height);
            var y1 = Math.Min(y0 + cell, k.Height);
            var pure = row < rows && (!k.Shaded || Inside(centre, shadeFrom, 0f, y0, k.Width, y1));
            if (pure)
            {
                if (pureFrom < 0) pureFrom = y0;
                continue;
            }
            if (pureFrom >= 0) Quad(k, 0f, pureFrom, k.Width, y0);
            pureFrom = -1;
            if (row == rows) break;
            // this row: runs of cells inside the shade's hole as one quad each, the others cell by cell
            var run = -1;
            for (var col = 0; col <= columns; col++)
            {
                var x0 = Math.Min(col * cell, k.Width);
                var x1 = Math.Min(x0 + cell, k.Width);
                if (col < columns && Inside(centre, shadeFrom, x0, y0, x1, y1))
                {
                    if (run < 0) run = x0;
                    continue;
                }
                if (run >= 0) Quad(k, run, y0, x0, y1);
                run = -1;
                if (col < columns) Cell(k, centre, shadeFrom, x0, y0, x1, y1);
            }
        }
    }

    // where the shade begins its colour bends: a cell across that circle is split finer
    private void Cell(in Key k, Vector2 centre, float from, int x0, int y0, int x1, int y1)
    {
        var nearest = Vector2.Distance(centre, Vector2.Clamp(centre, new Vector2(x0, y0), new Vector2(x1, y1)));
        var farthest = MathF.Max(MathF.Max(Vector2.Distance(centre, new Vector2(x0, y0)), Vector2.Distance(centre, new Vector2(x1, y0))),
            MathF.Max(Vector2.Distance(centre, new Vector2(x0, y1)), Vector2.Distance(centre, new Vector2(x1, y1))));
        if (nearest >= from || farthest <= from)
        {
            Quad(k, x0, y0, x1, y1);
            return;
        }
        const int split = 4;
        for (var j = 0; j < split; j++)
        for (var i = 0; i < split; i++)
            Quad(k, x0 + (x1 - x0) * i / (float)split, y0 + (y1 - y0) * j / (float)split,
                x0 + (x1 - x0) * (i + 1) / (float)split, y0 + (y1 - y0) * (j + 1) / (float)split);
    }

    // the cell lies wholly within the radius (a disc is convex: its four corners are enough)
    private static bool Inside(Vector2 c, float r, float x0, float y0, float x1, float y1)
    {
        var r2 = r * r;
        return Vector2.DistanceSquared(c, new Vector2(x0, y0)) <= r2 && Vector2.DistanceSquared(c, new Vector2(x1, y0)) <= r2
            && Vector2.DistanceSquared(c, new Vector2(x0, y1)) <= r2 && Vector2.DistanceSquared(c, new Vector2(x1, y1)) <= r2;
    }

    private void Quad(in Key k, float x0, float y0, float x1, float y1)
    {
        if (VertexCount + 6 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var a = At(k, x0, y0);
        var b = At(k, x0, y1);
        var c = At(k, x1, y1);
        var d = At(k, x1, y0);
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = b;
        _vertices[VertexCount++] = c;
        _vertices[VertexCount++] = a;
        _vertices[VertexCount++] = c;
        _vertices[VertexCount++] = d;
    }

    /// <summary>The colour the gradient and the shade blended over it give at a window pixel position.</summary>
    internal static Vector4 ColourAt(in Key k, float x, float y)
    {
        var p = k.Box.ToCanvas(new Vector2(x, y));
        var top = Bytes(k.Top);
        var bottom = Bytes(k.Bottom);
        var colour = Vector4.Lerp(top, bottom, Math.Clamp((p.Y - k.Position.Y) / k.Size.Y, 0f, 1f));
        if (!k.Shaded) return colour;
        var t = Math.Clamp((Vector2.Distance(p, k.Centre) - k.Inner) / (k.Outer - k.Inner), 0f, 1f);
        var shade = Vector4.Lerp(Bytes(k.InnerColor), Bytes(k.OuterColor), t);
        var rgb = new Vector3(colour.X, colour.Y, colour.Z) * (1f - shade.W) + new Vector3(shade.X, shade.Y, shade.Z) * shade.W;
        return new Vector4(rgb, 1f);
    }

    private static ShadeVertex At(in Key k, float x, float y)
    {
        var c = ColourAt(k, x, y);
        return new ShadeVertex(x, y, c.X, c.Y, c.Z, 1f);
    }

    // the colour as the batch hands it over: eight bits a channel
    private static Vector4 Bytes(Color c)
    {
        var rl = QuadBatch.ToRl(c);
        return new Vector4(rl.R, rl.G, rl.B, rl.A) / 255f;
    }

    internal readonly record struct Key(Vector2 Position, Vector2 Size, Color Top, Color Bottom, bool Shaded, Vector2 Centre, float Inner,
        float Outer, Color InnerColor, Color OuterColor, Letterbox Box, int Width, int Height);
}
