namespace Quadrel.Desktop.Rendering;

/// <summary>Counts of the costly things a frame may do (texture uploads, atlas rebuilds, pictures made, frames drawn
/// whole), read by the frame statistics to tell what made a frame long. One per window; frame thread only.</summary>
internal sealed class RenderEvents
{
    private int _textureUploads;
    private int _atlasBuilds;
    private int _backdropBuilds;
    private int _wholeFrames;

    /// <summary>Vertices and draw calls handed to the GPU, and frames drawn, since start.</summary>
    public (long Vertices, long DrawCalls, long Frames) Totals { get; private set; }

    /// <summary>Frames drawn from what the window kept, and pictures made, since start.</summary>
    public (long Served, long Made) Pictures { get; private set; }

    public void TextureUploaded() => _textureUploads++;

    public void AtlasBuilt() => _atlasBuilds++;

    public void BackdropBuilt()
    {
        _backdropBuilds++;
        Pictures = (Pictures.Served, Pictures.Made + 1);
    }

    /// <summary>A frame drawn: from what the window kept (<paramref name="fromPicture"/>) or whole.</summary>
    public void FrameDrawn(int vertices, int drawCalls, bool fromPicture)
    {
        var t = Totals;
        Totals = (t.Vertices + vertices, t.DrawCalls + drawCalls, t.Frames + 1);
        if (fromPicture) Pictures = (Pictures.Served + 1, Pictures.Made);
        else _wholeFrames++;
    }

    /// <summary>The counts since the last call, which starts them again.</summary>
    public Counts Take()
    {
        var c = new Counts(_textureUploads, _atlasBuilds, _backdropBuilds, _wholeFrames);
        _textureUploads = _atlasBuilds = _backdropBuilds = _wholeFrames = 0;
        return c;
    }

    /// <summary>One frame's counts; as text only when any is not zero.</summary>
    public readonly record struct Counts(int Uploads, int Atlases, int Backdrops, int Whole)
    {
        public override string ToString() =>
            (Uploads + Atlases + Backdrops == 0 ? "" : $", uploads {Uploads}, atlases {Atlases}, pictures {Backdrops}") + (Whole > 0 ? ", drawn whole" : "");
    }
}
