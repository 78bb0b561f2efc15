using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>Uploads pixels as a texture, with mipmaps made on the CPU (<see cref="MipChain"/>) when asked for.</summary>
internal static unsafe class GpuUpload
{
    // the levels are only needed during the upload: one buffer, kept and grown to the largest texture, so uploads
    // make no garbage (frame thread only, where GL is called)
    private static byte[] _chain = [];

    public static Texture2D Texture(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, bool mipmaps)
    {
        RenderEvents.TextureUploads++;
        var channels = format switch
        {
            PixelFormat.UncompressedGrayscale => 1,
            PixelFormat.UncompressedGrayAlpha => 2,
            PixelFormat.UncompressedR8G8B8 => 3,
            _ => 4,
        };
        var levels = 1;
        uint id;
        if (mipmaps)
        {
            var bytes = MipChain.ByteCount(width, height, channels);
            if (_chain.Length < bytes) _chain = new byte[bytes];
            levels = MipChain.BuildInto(pixels, width, height, channels, _chain.AsSpan(0, bytes));
            fixed (byte* p = _chain) id = Rlgl.LoadTexture(p, width, height, format, levels);
        }
        else
        {
            fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, width, height, format, 1);
        }
        return Finish(id, width, height, format, levels);
    }

    /// <summary>A texture from every mipmap level already made (<see cref="MipChain.Build"/>).</summary>
    public static Texture2D Levels(byte[] levels, int width, int height, PixelFormat format, int levelCount)
    {
        RenderEvents.TextureUploads++;
        uint id;
        fixed (byte* p = levels) id = Rlgl.LoadTexture(p, width, height, format, levelCount);
        return Finish(id, width, height, format, levelCount);
    }

    private static Texture2D Finish(uint id, int width, int height, PixelFormat format, int levels)
    {
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
