using System.Numerics;

namespace Quadrel.Desktop.Rendering;

/// <summary>
/// The outline of a convex shape as arc pieces: each point is a centre plus a unit normal; the shape at
/// offset radius r passes through centre + normal * r. Rings, rounded rectangles and capsules are all
/// contours, so one strip routine draws their bodies and their soft edges. Buffers are reused.
/// </summary>
internal sealed class Contour
{
    private Vector2[] _centres = new Vector2[256];
    private Vector2[] _normals = new Vector2[256];

    public int Count { get; private set; }

    /// <summary>A closed contour joins its last point back to its first.</summary>
    public bool Closed { get; set; }

    public void Clear() => Count = 0;

    public void Add(Vector2 centre, Vector2 normal)
    {
        if (Count == _centres.Length)
        {
            Array.Resize(ref _centres, Count * 2);
            Array.Resize(ref _normals, Count * 2);
        }
        _centres[Count] = centre;
        _normals[Count] = normal;
        Count++;
    }

    /// <summary>Adds points on an arc around <paramref name="centre"/> from angle <paramref name="from"/> to
    /// <paramref name="to"/> (radians, 0 = right, growing clockwise on screen), both ends included.</summary>
    public void AddArc(Vector2 centre, float from, float to, int segments)
    {
        for (var i = 0; i <= segments; i++)
        {
            var (s, c) = MathF.SinCos(from + (to - from) * i / segments);
            Add(centre, new Vector2(c, s));
        }
    }

    public Vector2 Point(int i, float radius) => _centres[i] + _normals[i] * MathF.Max(radius, 0f);

    /// <summary>Segments for a full circle of <paramref name="radiusInPixels"/> window pixels, so that no chord
    /// strays more than a quarter pixel from the true curve.</summary>
    public static int CircleSegments(float radiusInPixels)
    {
        if (radiusInPixels <= 2f) return 12;
        var n = MathF.PI / MathF.Acos(1f - 0.25f / radiusInPixels);
        return Math.Clamp((int)MathF.Ceiling(n), 12, 720);
    }
}
