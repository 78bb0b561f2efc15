namespace Quadrel.Desktop.Rendering;

/// <summary>A buffer for mipmap levels kept by whoever uploads textures often (one per window), grown to the largest.</summary>
internal sealed class MipScratch
{
    private byte[] _buffer = [];

    public byte[] Take(int bytes)
    {
        if (_buffer.Length < bytes) _buffer = new byte[bytes];
        return _buffer;
    }
}
