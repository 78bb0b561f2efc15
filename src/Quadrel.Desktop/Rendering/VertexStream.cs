using System.Numerics;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// A vertex array object of our own: the batch's vertices are copied into one dynamic buffer per flush and
/// each run is drawn with one call, untextured runs with the colour-only shader, opaque runs without blending. Created on first use
/// (it needs the GL context) and grown when a frame needs more room.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    public void Draw(ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<QuadBatch.Run> runs, BatchShaders shaders, uint white)
    {
        // whatever raylib queued itself goes first, so drawing order stays as submitted
        Rlgl.DrawRenderBatchActive();
        var bytes = vertices.Length * BatchVertex.Stride;
        Ensure(bytes);
        Rlgl.EnableVertexArray(_vao);
        fixed (BatchVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);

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

    private void Ensure(int bytes)
    {
        if (_vao != 0 && bytes <= _capacity) return;
        Release();
        _capacity = Math.Max(bytes, 64 * 1024);
        _capacity = (int)BitOperations.RoundUpToPowerOf2((uint)_capacity);
        var locs = Rlgl.GetShaderLocsDefault();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _capacity, true);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, GlFloat, false, 0);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 8);
        Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 16);
        Rlgl.DisableVertexArray();
    }

    private static void Attribute(uint index, int components, int type, bool normalized, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, type, normalized, BatchVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
        _capacity = 0;
    }

    public void Dispose() => Release();
}
