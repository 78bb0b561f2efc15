using System.Numerics;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// A vertex array object of our own, fed with raylib's default shader: the batch's vertices are copied
/// into one dynamic buffer per flush and each texture run is drawn with one call. Created on first use
/// (it needs the GL context) and grown when a frame needs more room.
/// </summary>
internal sealed unsafe class VertexStream : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private uint _vao;
    private uint _vbo;
    private int _capacity;

    public void Draw(ReadOnlySpan<BatchVertex> vertices, ReadOnlySpan<QuadBatch.Run> runs)
    {
        // whatever raylib queued itself goes first, so drawing order stays as submitted
        Rlgl.DrawRenderBatchActive();
        var bytes = vertices.Length * BatchVertex.Stride;
        Ensure(bytes);
        Rlgl.EnableVertexArray(_vao);
        fixed (BatchVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);

        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp],
            Matrix4x4.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        foreach (var run in runs)
        {
            if (run.Count == 0) continue;
            Rlgl.EnableTexture(run.Texture);
            Rlgl.DrawVertexArray(run.First, run.Count);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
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
