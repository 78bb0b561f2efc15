using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The game's icon, painted at any size: three rings of the board, one inside the other, lit like the rings of
/// play, on a dark rounded tile. The window, the release archives and the desktop entries all use it.
/// </summary>
public static class AppIcon
{
    private static readonly Color _tileTop = Color.FromHex("#283046");
    private static readonly Color _tileBottom = Color.FromHex("#131722");

    // outer radius and colour of each ring, as parts of the icon's half size; the bands match the board's
    private static readonly (float Outer, Color Color)[] _rings =
    [
        (0.74f, BoardStyle.RingColors[1]),
        (0.53f, BoardStyle.RingColors[2]),
        (0.32f, BoardStyle.RingColors[0]),
    ];

    private const float Band = 0.15f;
    private const float Corner = 0.22f;
    private const int Samples = 4;

    /// <summary>RGBA bytes, rows top to bottom, of a <paramref name="size"/> × <paramref name="size"/> icon.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var half = size / 2f;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var tile = Vector4.Zero;
            var rings = Vector4.Zero;
            for (var j = 0; j < Samples; j++)
            for (var i = 0; i < Samples; i++)
            {
                // the sample in units of the half size, y up
                var sx = (x + (i + 0.5f) / Samples - half) / half;
                var sy = (half - y - (j + 0.5f) / Samples) / half;
                if (!InsideTile(sx, sy)) continue;
                var shade = Vector3.Lerp(ToVector(_tileBottom), ToVector(_tileTop), (sy + 1f) * 0.5f);
                tile += new Vector4(shade, 1f);
                var r = MathF.Sqrt(sx * sx + sy * sy);
                foreach (var (outer, color) in _rings)
                {
                    if (r > outer || r < outer - Band) continue;
                    var lit = RingPainter.Shade(ToVector(color), sx / r, sy / r, (r - outer + Band) / Band);
                    rings += new Vector4(lit, 1f);
                    break;
                }
            }
            const float all = Samples * Samples;
            var ringCover = rings.W / all;
            var tileCover = tile.W / all;
            var rgb = tile.W > 0f ? new Vector3(tile.X, tile.Y, tile.Z) / tile.W : Vector3.Zero;
            if (rings.W > 0f) rgb = Vector3.Lerp(rgb, new Vector3(rings.X, rings.Y, rings.Z) / rings.W, ringCover / MathF.Max(tileCover, 1e-6f));
            var o = (y * size + x) * 4;
            pixels[o] = ToByte(rgb.X);
            pixels[o + 1] = ToByte(rgb.Y);
            pixels[o + 2] = ToByte(rgb.Z);
            pixels[o + 3] = ToByte(tileCover);
        }
        return pixels;
    }

    // a square of side 2 with rounded corners, a hair inside the picture's edge
    private static bool InsideTile(float x, float y)
    {
        const float edge = 0.96f;
        var dx = MathF.Max(MathF.Abs(x) - (edge - Corner), 0f);
        var dy = MathF.Max(MathF.Abs(y) - (edge - Corner), 0f);
        return dx * dx + dy * dy <= Corner * Corner;
    }

    private static Vector3 ToVector(Color c) => new(c.R, c.G, c.B);
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
