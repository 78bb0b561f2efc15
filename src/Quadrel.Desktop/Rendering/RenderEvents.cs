namespace Quadrel.Desktop.Rendering;

/// <summary>Counts of the costly things a frame may do (texture uploads, atlas rebuilds, backdrop redraws),
/// read by the frame statistics to tell what made a frame long. One per window; frame thread only.</summary>
internal sealed class RenderEvents
{
    private int _textureUploads;
    private int _atlasBuilds;
    private int _backdropBuilds;

    /// <summary>Vertices and draw calls handed to the GPU, and frames drawn, since start.</summary>
    public (long Vertices, long DrawCalls, long Frames) Totals { get; private set; }

    public void TextureUploaded() => _textureUploads++;

    public void AtlasBuilt() => _atlasBuilds++;

    public void BackdropBuilt() => _backdropBuilds++;

    public void FrameDrawn(int vertices, int drawCalls)
    {
        var t = Totals;
        Totals = (t.Vertices + vertices, t.DrawCalls + drawCalls, t.Frames + 1);
    }

    /// <summary>The counts since the last call, which starts them again.</summary>
    public Counts Take()
    {
        var c = new Counts(_textureUploads, _atlasBuilds, _backdropBuilds);
        _textureUploads = _atlasBuilds = _backdropBuilds = 0;
        return c;
    }

    /// <summary>One frame's counts; as text only when any is not zero.</summary>
    public readonly record struct Counts(int Uploads, int Atlases, int Backdrops)
    {
        public override string ToString() =>
            Uploads + Atlases + Backdrops == 0 ? "" : $", uploads {Uploads}, atlases {Atlases}, backdrops {Backdrops}";
    }
}
