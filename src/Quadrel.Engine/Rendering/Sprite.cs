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

    /// <summary>
    /// For a round picture (a ring, a spark): every texel whose centre lies closer than this to the texture's
    /// centre, in texture pixels, is fully transparent. A backend may leave that hole undrawn. 0 claims nothing.
    /// </summary>
    public float ClearWithin { get; init; }

    /// <summary>
    /// Every texel whose centre lies farther than this from the texture's centre, in texture pixels, is fully
    /// transparent, so a backend may draw only the disc (or, with <see cref="ClearWithin"/>, the band) inside it.
    /// Infinity (the default) claims nothing.
    /// </summary>
    public float ClearBeyond { get; init; } = float.PositiveInfinity;

    /// <summary>True when <see cref="ClearWithin"/> or <see cref="ClearBeyond"/> leaves part of the texture undrawn.</summary>
    public bool IsRound => ClearWithin > 0f || !float.IsPositiveInfinity(ClearBeyond);

    public override string ToString() => Name;
}
