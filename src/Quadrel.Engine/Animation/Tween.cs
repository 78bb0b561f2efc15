using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Slides over game time, run inline in a timed sequence:
/// <c>foreach (var wait in Tween.Slide(node, from, to, 0.2f)) yield return wait;</c>.
/// Stopping the sequence stops the slide with it.
/// </summary>
public static class Tween
{
    /// <summary>
    /// Moves <paramref name="node"/>'s world position from <paramref name="from"/> to <paramref name="to"/> over
    /// <paramref name="seconds"/> of game time, shaped by <paramref name="easing"/> (linear when null). Each frame adds
    /// that frame's time and places the node, the first step at once; the slide ends one frame after the node has
    /// arrived. A node removed on the way ends it. A single long frame (capped by the frame time's maximum) cannot
    /// carry the node past <paramref name="to"/>.
    /// </summary>
    public static IEnumerable<Wait> Slide(Node node, Vector3 from, Vector3 to, float seconds, Func<float, float>? easing = null)
    {
        ArgumentNullException.ThrowIfNull(node);
        var time = node.World.Time;
        var shape = easing ?? Easing.Linear;
        var t = 0f;
        do
        {
            if (node.IsDestroyed) yield break;
            t += time.DeltaTime;
            node.Position = Vector3.Lerp(from, to, shape(seconds > 0f ? Math.Clamp(t / seconds, 0f, 1f) : 1f));
            yield return Wait.NextFrame;
        }
        while (t < seconds);
    }
}
