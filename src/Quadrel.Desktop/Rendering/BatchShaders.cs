using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>What a run of vertices is drawn with.</summary>
internal enum RunShader
{
    /// <summary>raylib's own shader: the texture, tinted by the vertex colour.</summary>
    Textured,

    /// <summary>The vertex colour alone. The software rasteriser spends about half of a shape's pixel on the
    /// texture read of the default shader, which for untextured shapes only multiplies by white; the result is the same.</summary>
    Plain,

    /// <summary>The texture as it is, untinted: the kept backdrop copied into the window.</summary>
    Copy,
}

/// <summary>
/// The batch's own shaders beside raylib's default one, made once the GL context exists. A shader that does not
/// compile is replaced by the default one, which draws the same picture at the default cost.
/// </summary>
internal sealed unsafe class BatchShaders : IDisposable
{
    private const string PlainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string PlainFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        out vec2 fragTexCoord;
        uniform mat4 mvp;
        void main() { fragTexCoord = vertexTexCoord; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string CopyFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    private Shader _plain;
    private Shader _copy;
    private bool _loaded;

    /// <summary>The GL program of <paramref name="kind"/> and where its model-view-projection matrix goes.</summary>
    public (uint Id, int Mvp) Get(RunShader kind)
    {
        if (!_loaded) Load();
        var shader = kind switch
        {
            RunShader.Plain => _plain,
            RunShader.Copy => _copy,
            _ => default,
        };
        if (shader.Id == 0 || shader.Locs == null) return (Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault()[(int)ShaderLocationIndex.MatrixMvp]);
        return (shader.Id, shader.Locs[(int)ShaderLocationIndex.MatrixMvp]);
    }

    /// <summary>True when <paramref name="kind"/> is raylib's default program (it takes a tint and a texture unit).</summary>
    public bool IsDefault(uint id) => id == Rlgl.GetShaderIdDefault();

    private void Load()
    {
        _loaded = true;
        _plain = Raylib.LoadShaderFromMemory(PlainVertex, PlainFragment);
        _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
    }

    public void Dispose()
    {
        Unload(ref _plain);
        Unload(ref _copy);
        _loaded = false;
    }

    private static void Unload(ref Shader shader)
    {
        // a shader that fell back to the default one is raylib's own and stays
        if (shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(shader);
        shader = default;
    }
}
