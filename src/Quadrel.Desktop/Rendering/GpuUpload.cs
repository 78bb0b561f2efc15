using System.Buffers;
using Raylib_cs;

namespace Quadrel.Desktop.Rendering;

/// <summary>Uploads pixels as a texture, with mipmaps made on the CPU (<see cref="MipChain"/>) when asked for.</summary>
internal static unsafe class GpuUpload
{
    /// <summary>Uploads <paramref name="pixels"/>; the mipmap levels are made in <paramref name="scratch"/> when one is
    /// given (kept and grown by its owner, so uploads make no garbage), else in a pooled buffer.</summary>
    public static Texture2D Texture(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format, bool mipmaps,
        RenderEvents? events = null, MipScratch? scratch = null)
    {
        events?.TextureUploaded();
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
            if (scratch is not null)
            {
                var chain = scratch.Take(bytes);
                levels = MipChain.BuildInto(pixels, width, height, channels, chain.AsSpan(0, bytes));
                fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, format, levels);
            }
            else
            {
                // the levels are only needed during the upload: a pooled buffer
                var chain = ArrayPool<byte>.Shared.Rent(bytes);
                try
                {
                    levels = MipChain.BuildInto(pixels, width, height, channels, chain.AsSpan(0, bytes));
                    fixed (byte* p = chain) id = Rlgl.LoadTexture(p, width, height, format, levels);
                }
                finally
                {
                    ArrayPool<byte>.Shared.Return(chain);
                }
            }
        }
        else
        {
            fixed (byte* p = pixels) id = Rlgl.LoadTexture(p, width, height, format, 1);
        }
        return Finish(id, width, height, format, levels);
    }

    /// <summary>A texture from every mipmap level already made (<see cref="MipChain.Build"/>).</summary>
    public static Texture2D Levels(byte[] levels, int width, int height, PixelFormat format, int levelCount, RenderEvents? events = null)
    {
        events?.TextureUploaded();
        uint id;
        fixed (byte* p = levels) id = Rlgl.LoadTexture(p, width, height, format, levelCount);
        return Finish(id, width, height, format, levelCount);
    }

    private static Texture2D Finish(uint id, int width, int height, PixelFormat format, int levels)
    {
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
        // Trilinear blends between levels, so a one-level chain gets bilinear.
        Raylib.SetTextureFilter(texture, levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}
