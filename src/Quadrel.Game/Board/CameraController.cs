using System.Numerics;
using Quadrel.Engine;

/// <summary>Shakes the camera it sits on around its resting position.</summary>
public sealed class CameraController : Component
{
    /// <summary>The shake budget at the start of a shake.</summary>
    public float shakeDuration = 0.1f;

    /// <summary>The largest offset of the camera during a shake, world units.</summary>
    public float shakeAmount = 0.2f;

    /// <summary>How fast the budget runs down per second.</summary>
    public float decreaseFactor = 0.3f;

    public Vector3 originalPos;
    public float currentShakeDuration;

    protected override void OnStart() => originalPos = Node.LocalPosition;

    public void ShakeCamera() => StartSequence(Shake());

    /// <summary>Timed sequence; overlapping shakes share one budget, the later one refilling it.</summary>
    public IEnumerator<Wait> Shake()
    {
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            Node.LocalPosition = originalPos + World.Random.InsideUnitSphere() * shakeAmount;
            currentShakeDuration -= World.Time.DeltaTime * decreaseFactor;
            yield return Wait.NextFrame;
        }
        Node.LocalPosition = originalPos;
    }
}
