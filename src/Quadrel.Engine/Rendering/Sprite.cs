using System.Numerics;

namespace Quadrel.Engine;

/// <summary>A region of a texture with a size in world units (pixels / <see cref="PixelsPerUnit"/>) and a pivot.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, float pixelsPerUnit, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public Texture Texture { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Normalized pivot, (0, 0) the top-left corner of the image.</summary>
    public Vector2 Pivot { get; }

    public Vector2 WorldSize => new(Texture.Width / PixelsPerUnit, Texture.Height / PixelsPerUnit);

    public override string ToString() => Name;
}
