/*
 * Float, Vector2 and Rect comparisons for UI tests, each failing through xUnit's Assert.True with
 * both values in the message once a difference exceeds the inclusive tolerance.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests.UI;

internal static class Approx
{
    public static void Equal(float expected, float actual, float tolerance = 0.01f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the straight-line distance, so 0.008 off on both axes is about 0.0113 and fails the
    /// default tolerance.
    /// </summary>
    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Equal(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var ok = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(ok, $"expected {expected}, got {actual}");
    }
}
