using System.Numerics;

namespace Quadrel.Desktop.Rendering;

/// <summary>A 2D affine map: x' = M11 x + M21 y + Tx, y' = M12 x + M22 y + Ty.</summary>
internal readonly record struct Affine(float M11, float M12, float M21, float M22, float Tx, float Ty)
{
    public static Affine Identity => new(1f, 0f, 0f, 1f, 0f, 0f);

    public static Affine ScaleTranslate(float scale, float tx, float ty) => new(scale, 0f, 0f, scale, tx, ty);

    public Vector2 Apply(float x, float y) => new(M11 * x + M21 * y + Tx, M12 * x + M22 * y + Ty);

    /// <summary>This map after a clockwise rotation (y down) of <paramref name="degrees"/> around <paramref name="pivot"/>.</summary>
    public Affine RotatedAround(Vector2 pivot, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        // rotation first (local), then this map
        var tx = pivot.X - c * pivot.X + s * pivot.Y;
        var ty = pivot.Y - s * pivot.X - c * pivot.Y;
        return new Affine(
            M11 * c + M21 * s, M12 * c + M22 * s,
            -M11 * s + M21 * c, -M12 * s + M22 * c,
            M11 * tx + M21 * ty + Tx, M12 * tx + M22 * ty + Ty);
    }
}
