using System.Numerics;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Vertex array objects of our own: the batch's vertices are copied into a dynamic buffer per flush and each run
/// is drawn with one call, untextured runs with the colour-only shader, opaque runs without blending. Each flush of
/// a frame takes a buffer of its own: writing into a buffer that drawing still reads would make the software
/// rasteriser finish that drawing first, stalling the frame in its middle. Made on first use (they need the GL
/// context) and grown when a frame needs more room.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private readonly List<Buffer> _buffers = new();
    private int _used;

    /// <summary>Call at the start of a frame: the buffers of the frame before are free again (that frame is shown).</summary>
    public void NewFrame() => _used = 0;

    public void Draw(ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<QuadBatch.Run> runs, BatchShaders shaders, uint white)
    {
        // whatever raylib queued itself goes first, so drawing order stays as submitted
        Rlgl.DrawRenderBatchActive();
        var bytes = vertices.Length * BatchVertex.Stride;
        if (_used == _buffers.Count) _buffers.Add(new Buffer());
        var buffer = _buffers[_used++];
        buffer.Ensure(bytes);
        Rlgl.EnableVertexArray(buffer.Vao);
        fixed (BatchVertex* p = vertices) Rlgl.UpdateVertexBuffer(buffer.Vbo, p, bytes, 0);

        var mvp = Matrix4x4.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.ActiveTextureSlot(0);
        var program = uint.MaxValue;
        var blending = true;
        foreach (var run in runs)
        {
            if (run.Count == 0) continue;
            var (id, mvpLocation) = shaders.Get(run.Copy ? RunShader.Copy : run.Texture == white ? RunShader.Plain : RunShader.Textured);
            if (id != program)
            {
                program = id;
                Rlgl.EnableShader(id);
                Rlgl.SetUniformMatrix(mvpLocation, mvp);
                if (shaders.IsDefault(id)) DefaultUniforms();
            }
            if (run.Opaque == blending)
            {
                blending = !run.Opaque;
                if (blending) Rlgl.EnableColorBlend();
                else Rlgl.DisableColorBlend();
            }
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
        }
        if (!blending) Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    // raylib's default program also multiplies by a tint and reads texture unit 0
    private static void DefaultUniforms()
    {
        var locs = Rlgl.GetShaderLocsDefault();
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
    }

    public void Dispose()
    {
        foreach (var b in _buffers) b.Release();
        _buffers.Clear();
        _used = 0;
    }

    private sealed class Buffer
    {
        public uint Vao;
        public uint Vbo;
        private int _capacity;

        public void Ensure(int bytes)
        {
            if (Vao != 0 && bytes <= _capacity) return;
            Release();
            _capacity = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(bytes, 64 * 1024));
            var locs = Rlgl.GetShaderLocsDefault();
            Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(Vao);
            Vbo = Rlgl.LoadVertexBuffer(null, _capacity, true);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
            Rlgl.DisableVertexArray();
        }

        public void Release()
        {
            if (Vbo != 0) Rlgl.UnloadVertexBuffer(Vbo);
            if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
            Vbo = Vao = 0;
            _capacity = 0;
        }

        private static void Attribute(uint index, int components, int type, bool normalized, int offset)
        {
            Rlgl.SetVertexAttribute(index, components, type, normalized, BatchVertex.Stride, offset);
            Rlgl.EnableVertexAttribute(index);
        }
    }
}
