using System.Numerics;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Collects the frame's quads and triangles as vertices in one array (two triangles per quad) and hands
/// them to the GPU through <see cref="VertexStream"/>: one buffer upload per flush and one draw call per run
/// of the same texture, instead of one native call per vertex attribute. Vertices are given in canvas
/// pixels and mapped on the CPU through <see cref="Transform"/> (letterbox, then the command's rotation).
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    private readonly VertexStream _stream = new();
    private BatchVertex[] _vertices = new BatchVertex[16384];
    private Run[] _runs = new Run[64];
    private int _count;
    private int _runCount;
    private readonly BatchShaders _shaders = new();
    private uint _texture;
    private bool _opaque;
    private bool _copy;
    private uint _white;

    public Affine Transform { get; set; } = Affine.Identity;

    /// <summary>The programs runs are drawn with (also used by <see cref="BackgroundMesh"/>).</summary>
    public BatchShaders Shaders => _shaders;

    /// <summary>Canvas pixels per window pixel: the width of the soft edge that anti-aliases shapes.</summary>
    public float Feather { get; set; } = 1f;

    /// <summary>Vertices handed over since the counter was last read (for the frame's statistics).</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Draw calls made since the counter was last read.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Call at the start of a frame (also starts the counters again).</summary>
    public void NewFrame()
    {
        VerticesDrawn = DrawCalls = 0;
        _stream.NewFrame();
    }

    /// <summary>Vertices from here on are drawn without blending: they cover what is below them (an opaque background).</summary>
    public bool Opaque
    {
        get => _opaque;
        set
        {
            if (_opaque == value) return;
            _opaque = value;
            if (_runCount > 0) Start(_texture);
        }
    }

    public void Use(uint textureId)
    {
        if (_runCount > 0 && _texture == textureId && !_copy) return;
        _copy = false;
        Start(textureId);
    }

    /// <summary>Vertices from here on copy <paramref name="textureId"/> as it is, untinted (until the next <see cref="Use"/>).</summary>
    public void UseCopy(uint textureId)
    {
        if (_runCount > 0 && _texture == textureId && _copy) return;
        _copy = true;
        Start(textureId);
    }

    public void UseWhite() => Use(White);

    /// <summary>raylib's 1 × 1 white texture: untextured shapes.</summary>
    public uint White => _white != 0 ? _white : _white = Raylib_cs.Rlgl.GetTextureIdDefault();

    private void Start(uint textureId)
    {
        _texture = textureId;
        if (_runCount > 0 && _runs[_runCount - 1].First == _count)
        {
            // the open run is still empty: it takes the new state
            _runs[_runCount - 1] = new Run(textureId, _count, _opaque, _copy);
            return;
        }
        if (_runCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
        _runs[_runCount++] = new Run(textureId, _count, _opaque, _copy);
    }

    /// <summary>Draws everything queued (before scissor or state changes, and at the end of the frame).</summary>
    public void Flush()
    {
        if (_count > 0)
        {
            _stream.Draw(_vertices.AsSpan(0, _count), _runs.AsSpan(0, _runCount), _shaders, White);
            VerticesDrawn += _count;
            DrawCalls += _runCount;
        }
        _count = 0;
        _runCount = 0;
        _texture = 0;
        _copy = false;
    }

    /// <summary>Drops what is queued without drawing it; returns how many vertices that was (for measuring without a GPU).</summary>
    public int Discard()
    {
        var n = _count;
        _count = 0;
        _runCount = 0;
        _texture = 0;
        _copy = false;
        return n;
    }

    public void Quad(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc, Vector2 d, RlColor cd)
    {
        var span = Reserve(6);
        span[0] = Make(a, default, ca);
        span[1] = Make(b, default, cb);
        span[2] = Make(c, default, cc);
        span[3] = span[0];
        span[4] = span[2];
        span[5] = Make(d, default, cd);
    }

    public void Triangle(Vector2 a, RlColor ca, Vector2 b, RlColor cb, Vector2 c, RlColor cc)
    {
        var span = Reserve(3);
        span[0] = Make(a, default, ca);
        span[1] = Make(b, default, cb);
        span[2] = Make(c, default, cc);
    }

    public void TexturedQuad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, RlColor tint)
    {
        var span = Reserve(6);
        span[0] = Make(a, ua, tint);
        span[1] = Make(b, ub, tint);
        span[2] = Make(c, uc, tint);
        span[3] = span[0];
        span[4] = span[2];
        span[5] = Make(d, ud, tint);
    }

    public void TexturedTriangle(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, RlColor tint)
    {
        var span = Reserve(3);
        span[0] = Make(a, ua, tint);
        span[1] = Make(b, ub, tint);
        span[2] = Make(c, uc, tint);
    }

    private Span<BatchVertex> Reserve(int n)
    {
        if (_runCount == 0) UseWhite();
        if (_count + n > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        var span = _vertices.AsSpan(_count, n);
        _count += n;
        _runs[_runCount - 1].Count += n;
        return span;
    }

    private BatchVertex Make(Vector2 p, Vector2 uv, RlColor c)
    {
        var q = Transform.Apply(p.X, p.Y);
        return new BatchVertex(q.X, q.Y, uv.X, uv.Y, (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24));
    }

    public static RlColor ToRl(Quadrel.Engine.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static RlColor WithAlpha(RlColor c, byte a) => new(c.R, c.G, c.B, a);

    public void Dispose()
    {
        _stream.Dispose();
        _shaders.Dispose();
    }

    /// <summary>Vertices <see cref="First"/> .. First + Count drawn with one texture, blended unless <see cref="Opaque"/>,
    /// tinted unless <see cref="Copy"/>.</summary>
    internal struct Run(uint texture, int first, bool opaque = false, bool copy = false)
    {
        public uint Texture = texture;
        public int First = first;
        public int Count;
        public bool Opaque = opaque;
        public bool Copy = copy;
    }
}
