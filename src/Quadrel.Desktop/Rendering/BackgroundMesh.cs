using System.Numerics;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Draws <see cref="BackgroundShade"/>'s mesh: its own vertex buffer (float colours, so the gradient keeps the
/// precision it had as two blended layers), uploaded when the mesh changes, drawn with the colour-only shader and
/// blending off. Needs the GL context; created on first use.
/// </summary>
internal sealed unsafe class BackgroundMesh : IDisposable
{
    private const int GlFloat = 0x1406;
    private uint _vao;
    private uint _vbo;
    private int _capacity;
    private int _version = -1;
    private int _count;

    public void Draw(BackgroundShade shade, BatchShaders shaders, uint white)
    {
        var vertices = shade.Vertices;
        if (vertices.IsEmpty) return;
        Rlgl.DrawRenderBatchActive();
        if (_version != shade.Version || _vao == 0)
        {
            Upload(vertices);
            _version = shade.Version;
        }
        var (id, mvp) = shaders.Get(RunShader.Plain);
        Rlgl.EnableShader(id);
        Rlgl.SetUniformMatrix(mvp, Matrix4x4.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        if (shaders.IsDefault(id))
        {
            // the default program in place of the plain one: a white texel and no tint draw the same colours
            var locs = Rlgl.GetShaderLocsDefault();
            var one = Vector4.One;
            Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &one, (int)ShaderUniformDataType.Vec4, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(white);
        Rlgl.DisableColorBlend();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, _count);
        Rlgl.DisableVertexArray();
        Rlgl.EnableColorBlend();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private void Upload(ReadOnlySpan<ShadeVertex> vertices)
    {
        var bytes = vertices.Length * ShadeVertex.Stride;
        if (_vao == 0 || bytes > _capacity)
        {
            Release();
            _capacity = Math.Max(bytes, 16 * 1024);
            var locs = Rlgl.GetShaderLocsDefault();
            _vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(_vao);
            _vbo = Rlgl.LoadVertexBuffer(null, _capacity, true);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexPosition], 2, 0);
            Attribute((uint)locs[(int)ShaderLocationIndex.VertexColor], 4, 8);
            Rlgl.DisableVertexArray();
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (ShadeVertex* p = vertices) Rlgl.UpdateVertexBuffer(_vbo, p, bytes, 0);
        Rlgl.DisableVertexArray();
        _count = vertices.Length;
    }

    private static void Attribute(uint index, int components, int offset)
    {
        Rlgl.SetVertexAttribute(index, components, GlFloat, false, ShadeVertex.Stride, offset);
        Rlgl.EnableVertexAttribute(index);
    }

    private void Release()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
        _capacity = 0;
        _version = -1;
    }

    public void Dispose() => Release();
}
