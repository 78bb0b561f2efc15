namespace Quadrel.Desktop.Rendering;

/// <summary>Counts of the costly things a frame may do (texture uploads, atlas rebuilds, backdrop redraws),
/// read by the frame statistics to tell what made a frame long. Frame thread only.</summary>
internal static class RenderEvents
{
    public static int TextureUploads { get; set; }
    public static int AtlasBuilds { get; set; }
    public static int BackdropBuilds { get; set; }

    /// <summary>Frames drawn whole (not from what the window kept) since the counts were last taken.</summary>
    public static int WholeFrames { get; set; }

    /// <summary>Vertices and draw calls handed to the GPU, and frames drawn, since start.</summary>
    public static (long Vertices, long DrawCalls, long Frames) Totals { get; private set; }

    /// <summary>Frames that copied the kept picture, and pictures made, since start.</summary>
    public static (long Served, long Made) Pictures { get; private set; }

    public static void FrameDrawn(int vertices, int drawCalls, bool fromPicture)
    {
        var t = Totals;
        Totals = (t.Vertices + vertices, t.DrawCalls + drawCalls, t.Frames + 1);
        if (fromPicture) Pictures = (Pictures.Served + 1, Pictures.Made);
        else WholeFrames++;
    }

    public static void PictureMade()
    {
        BackdropBuilds++;
        Pictures = (Pictures.Served, Pictures.Made + 1);
    }

    /// <summary>The counts since the last call, which starts them again.</summary>
    public static Counts Take()
    {
        var c = new Counts(TextureUploads, AtlasBuilds, BackdropBuilds, WholeFrames);
        TextureUploads = AtlasBuilds = BackdropBuilds = WholeFrames = 0;
        return c;
    }

    /// <summary>One frame's counts; as text only when any is not zero.</summary>
    public readonly record struct Counts(int Uploads, int Atlases, int Backdrops, int Whole)
    {
        public override string ToString() =>
            (Uploads + Atlases + Backdrops == 0 ? "" : $", uploads {Uploads}, atlases {Atlases}, pictures {Backdrops}") + (Whole > 0 ? ", drawn whole" : "");
    }
}
