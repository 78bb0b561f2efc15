namespace Quadrel.Desktop.Rendering;

/// <summary>Counts of the costly things a frame may do (texture uploads, atlas rebuilds, backdrop redraws),
/// read by the frame statistics to tell what made a frame long. Frame thread only.</summary>
internal static class RenderEvents
{
    public static int TextureUploads { get; set; }
    public static int AtlasBuilds { get; set; }
    public static int BackdropBuilds { get; set; }

    public static string Take()
    {
        var s = TextureUploads + AtlasBuilds + BackdropBuilds == 0 ? "" : $", uploads {TextureUploads}, atlases {AtlasBuilds}, backdrops {BackdropBuilds}";
        TextureUploads = AtlasBuilds = BackdropBuilds = 0;
        return s;
    }
}
