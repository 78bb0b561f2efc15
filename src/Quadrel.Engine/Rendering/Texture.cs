namespace Quadrel.Engine;

/// <summary>
/// An RGBA8 image made by code (straight alpha, rows top to bottom). The backend uploads it on first use
/// and again whenever <see cref="Version"/> changes. Give fully transparent pixels the colour of their
/// neighbours (white for white sprites) so bilinear filtering leaves no dark fringe.
/// </summary>
public sealed class Texture
{
    private static int _nextId;

    public Texture(int width, int height, byte[]? pixels = null, bool mipmaps = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size", nameof(pixels));
        Mipmaps = mipmaps;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool Mipmaps { get; }
    public int Version { get; private set; }

    /// <summary>Call after changing <see cref="Pixels"/>.</summary>
    public void MarkChanged() => Version++;
}
