using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Feeds raylib's batch with quads only (triangles as quads with a repeated corner), so the batch never
/// switches primitive mode and never drops the bound texture. Vertices are given in canvas pixels and
/// mapped on the CPU through <see cref="Transform"/> (letterbox, then the command's rotation).
/// </summary>
internal sealed class QuadBatch
{
    private uint _texture;
    private bool _open;

    public Affine Transform { get; set; } = Affine.Identity;

    /// <summary>Canvas pixels per window pixel: the width of the soft edge that anti-aliases shapes.</summary>
    public float Feather { get; set; } = 1f;

    public void Use(uint textureId)
    {
        if (_open && _texture == textureId) return;
        End();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        _texture = textureId;
        _open = true;
    }

    public void UseWhite() => Use(Rlgl.GetTextureIdDefault());

    public void End()
    {
        if (!_open) return;
        Rlgl.End();
        _open = false;
    }

    /// <summary>Ends the open run and draws everything queued (before scissor or state changes).</summary>
    public void Flush()
    {
        End();
        Rlgl.DrawRenderBatchActive();
        _texture = 0;
    }

    public void Vertex(Vector2 p, Vector2 uv, RlColor c)
    {
        var q = Transform.Apply(p.X, p.Y);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(q.X, q.Y);
    }

    public void Vertex(Vector2 p, RlColor c) => Vertex(p, Vector2.Zero, c);

    public void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(d, cd);
    }

    public void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
        Vertex(c, cc);
    }

    public void TexturedQuad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a, ua, tint);
        Vertex(b, ub, tint);
        Vertex(c, uc, tint);
        Vertex(d, ud, tint);
    }

    public void TexturedTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, RlColor tint)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Vertex(a, ua, tint);
        Vertex(b, ub, tint);
        Vertex(c, uc, tint);
        Vertex(c, uc, tint);
    }

    public static RlColor ToRl(Quadrel.Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static RlColor WithAlpha(RlColor c, byte a) => new(c.R, c.G, c.B, a);
}
