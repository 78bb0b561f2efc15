using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// The kept picture (<see cref="StaticLayer{TKey}"/> decides what it shows): a colour-only texture the size of the
/// window, drawn into after a frame is shown and copied into the window by the frames it serves.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    private RenderTexture2D _target;

    public uint TextureId => _target.Texture.Id;

    /// <summary>Starts drawing into the picture, made the size of the window first (the caller clears it or covers
    /// it whole); alpha adds up to opaque instead of being blended down.</summary>
    public void Begin(int width, int height)
    {
        if (_target.Id == 0 || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = ColourOnly(width, height);
        }
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>Ends the drawing: the picture is handed to the rasteriser, which makes it while the frame thread waits
    /// for the next frame.</summary>
    public static void End()
    {
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Raylib.EndTextureMode();
    }

    // a render target without the depth buffer raylib adds (2D drawing never reads it): less memory
    private static unsafe RenderTexture2D ColourOnly(int width, int height)
    {
        const FramebufferAttachTextureType texture2D = (FramebufferAttachTextureType)100;
        var fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        return target;
    }

    public void Dispose()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
    }
}
