/*
 * Turns a text command into glyph quads, or into the box those quads would fill. Draw and Measure
 * share one layout pass, Lay, which splits the text at line feeds and aligns each line; DrawLine
 * then either queues quads in the batch or widens _min and _max. Those two fields carry the result
 * back to Measure, so calls to it on one instance must not overlap.
 */
using System.Numerics;
using Quadrel.Desktop.Text;
using Quadrel.Engine;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>Draws already-wrapped text: lines aligned in the command's rectangle, one quad per glyph.</summary>
internal sealed class TextDrawer(QuadBatch batch, FontLibrary fonts) : ITextExtent
{
    private Vector2 _min;
    private Vector2 _max;

    public void Draw(in DrawCommand cmd) => Lay(cmd, draw: true);

    /// <summary>The box around the glyph quads <see cref="Draw"/> would make, before the command's rotation.</summary>
    public (Vector2 Min, Vector2 Max) Measure(in DrawCommand text)
    {
        // Starts inside out, so the first visible glyph sets both corners. If no glyph has width
        // the box stays inverted, and an empty one at the command's position is returned.
        _min = new Vector2(float.MaxValue);
        _max = new Vector2(float.MinValue);
        Lay(text, draw: false);
        return _min.X > _max.X ? (text.Position, text.Position) : (_min, _max);
    }

    private void Lay(in DrawCommand cmd, bool draw)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0f || cmd.Color.A <= 0f) return;
        var cps = fonts.Codepoints(cmd.Text);
        var chain = fonts.Chain(cmd.Font, out var standIn);
        // a stand-in face draws what it has; new glyphs of a real one repack its atlas (uploaded when drawn)
        if (!standIn) chain.Ensure(cps);
        var size = cmd.FontSize;
        // Without a positive spacing the lines would all land on the same y.
        var spacing = cmd.LineSpacing > 0f ? cmd.LineSpacing : 1f;
        var lines = 1;
        foreach (var cp in cps)
            if (cp == '\n') lines++;
        // Spacing counts only between lines: size 20, spacing 1.5 and three lines give 20 * (1 + 2
        // * 1.5) = 80.
        var blockHeight = size * (1f + (lines - 1) * spacing);
        var y = cmd.Position.Y + Vertical(cmd.Align) * (cmd.Size.Y - blockHeight);
        var tint = QuadBatch.ToRl(cmd.Color);
        var start = 0;
        // Runs one past the end so that the last line, which no line feed closes, is laid out too:
        // "a\nb" yields lines at i = 1 and i = 3.
        for (var i = 0; i <= cps.Length; i++)
        {
            if (i < cps.Length && cps[i] != '\n') continue;
            var line = cps.AsSpan(start, i - start);
            var x = cmd.Position.X + Horizontal(cmd.Align) * (cmd.Size.X - Width(chain, line, size));
            DrawLine(chain, line, x, y, size, tint, draw);
            y += size * spacing;
            start = i + 1;
        }
    }

    private void DrawLine(FontChain chain, ReadOnlySpan<int> line, float x, float y, float size, RlColor tint, bool draw)
    {
        foreach (var cp in line)
        {
            if (!chain.TryGet(cp, out var g, out var atlas)) continue;
            // Worked out per glyph, since the chain may answer from atlases of different sizes.
            var k = size / atlas.Size;
            if (g.Width > 0f && !draw)
            {
                var at = new Vector2(x + g.X * k, y + g.Y * k);
                _min = Vector2.Min(_min, at);
                _max = Vector2.Max(_max, at + new Vector2(g.Width * k, g.Height * k));
            }
            else if (g.Width > 0f)
            {
                // a repacked atlas replaces its texture: quads queued with the old one are drawn first
                if (atlas.HasPendingUpload) batch.Flush();
                batch.Use(atlas.TextureId);
                var p = new Vector2(x + g.X * k, y + g.Y * k);
                var s = new Vector2(g.Width * k, g.Height * k);
                batch.TexturedQuad(
                    p, new Vector2(g.U0, g.V0), p + new Vector2(0f, s.Y), new Vector2(g.U0, g.V1),
                    p + s, new Vector2(g.U1, g.V1), p + new Vector2(s.X, 0f), new Vector2(g.U1, g.V0), tint);
            }
            // Glyphs without width still move the pen, though they make no quad.
            x += g.Advance * k;
        }
    }

    private static float Width(FontChain chain, ReadOnlySpan<int> line, float size)
    {
        var w = 0f;
        // Must skip and advance exactly as DrawLine does, or centred and right-aligned lines
        // shift.
        foreach (var cp in line)
            if (chain.TryGet(cp, out var g, out var atlas)) w += g.Advance * size / atlas.Size;
        return w;
    }

    private static float Horizontal(TextAlign a) => a switch
    {
        TextAlign.UpperCenter or TextAlign.MiddleCenter or TextAlign.LowerCenter => 0.5f,
        TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => 1f,
        _ => 0f,
    };

    /// <summary>
    /// The share of the spare height left above the block; text taller than its rectangle makes
    /// that negative and starts above it.
    /// </summary>
    private static float Vertical(TextAlign a) => a switch
    {
        TextAlign.MiddleLeft or TextAlign.MiddleCenter or TextAlign.MiddleRight => 0.5f,
        TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => 1f,
        _ => 0f,
    };
}
