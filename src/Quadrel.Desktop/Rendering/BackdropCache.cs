using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// Remembers the longest run of leading draw commands that stayed the same from frame to frame (the
/// background gradient and vignette, the sockets, whatever of the screen is at rest) and keeps it drawn
/// in a texture the size of the window, so a frame at rest copies one texture instead of blending the
/// same layers again. Commands up to the first clip qualify; the picture is drawn again when the window,
/// the fonts or any of those commands change.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    private readonly StablePrefix<Key> _prefix = new();
    private RenderTexture2D _target;

    /// <summary>Commands the texture holds; 0 when it holds nothing usable.</summary>
    public int CachedCount => _prefix.CachedCount;

    public uint TextureId => _target.Texture.Id;

    /// <summary>
    /// Compares this frame's list with the last one; returns how many leading commands the texture shows
    /// (0: draw them all) and sets <paramref name="rebuild"/> when the caller must draw that many into
    /// <see cref="Begin"/> / <see cref="End"/> first.
    /// </summary>
    public int Update(ReadOnlySpan<DrawCommand> items, int windowWidth, int windowHeight, Letterbox box, int fontGeneration, out bool rebuild)
    {
        rebuild = false;
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            _prefix.Invalidate();
            return 0;
        }
        var cached = _prefix.Update(items, new Key(windowWidth, windowHeight, box, fontGeneration), out rebuild);
        if (!rebuild) return cached;
        if (_target.Id == 0 || _target.Texture.Width != windowWidth || _target.Texture.Height != windowHeight)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = ColourOnly(windowWidth, windowHeight);
        }
        return cached;
    }

    /// <summary>Starts drawing into the texture (the caller clears it or covers it whole), alpha kept opaque.</summary>
    public void Begin()
    {
        Raylib.BeginTextureMode(_target);
        // colour blends as usual; alpha adds up to opaque instead of being blended down
        Rlgl.SetBlendFactorsSeparate(0x0302, 0x0303, 1, 0x0303, 0x8006, 0x8006);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
    }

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
        _prefix.Invalidate();
    }

    private readonly record struct Key(int Width, int Height, Letterbox Box, int FontGeneration);
}
