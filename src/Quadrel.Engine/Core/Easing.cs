/*
 * Pure functions that clamp t first, so input outside the range gives the end values.
 */
namespace Quadrel.Engine;

/// <summary>Easing curves over t in [0, 1].</summary>
public static class Easing
{
    public static float Linear(float t) => Math.Clamp(t, 0f, 1f);

    public static float CubicIn(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * t;
    }

    public static float CubicOut(float t)
    {
        // CubicIn mirrored: t becomes the distance left to the end.
        t = 1f - Math.Clamp(t, 0f, 1f);
        return 1f - t * t * t;
    }

    public static float CubicInOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Halves meet at 0.5; t = 0.25 gives 0.0625 and 0.75 gives 0.9375.
        return t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f;
    }

    /// <summary>Overshoots a little past 1 before settling (a pop).</summary>
    public static float BackOut(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float c1 = 1.70158f, c3 = c1 + 1f;
        var u = t - 1f;
        // u runs from -1 to 0, giving 0 at the start and 1 at the end.
        return 1f + c3 * u * u * u + c1 * u * u;
    }
}
