using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Matching;

/// <summary>
/// The line effect's animation: enabled by the match resolver, it flares the bar up and fades it out over
/// <see cref="Duration"/>, then disables itself so the next enabling plays it again. The bar lies along the
/// vertical axis; on a diagonal it is stretched to reach the corner dots.
/// </summary>
public sealed class LineGlow : Component
{
    private SpriteRenderer? _renderer;
    private float _time;

    public float Duration { get; set; } = 0.35f;

    /// <summary>The bar's size in world units along a row or column.</summary>
    public Vector2 Size { get; set; } = new(0.6f, 7.4f);

    protected override void OnEnable()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _time = 0f;
        if (_renderer is null) return;
        var diagonal = MathF.Abs(MathF.IEEERemainder(Node.Rotation, 90f)) > 1f;
        _renderer.Size = diagonal ? new Vector2(Size.X, Size.Y * MathF.Sqrt(2f) - 1f) : Size;
        Apply(0f);
    }

    protected override void Tick()
    {
        _time += World.Time.DeltaTime;
        var k = Duration > 0f ? _time / Duration : 1f;
        Apply(k);
        if (k >= 1f) Enabled = false;
    }

    private void Apply(float k)
    {
        if (_renderer is null) return;
        k = Math.Clamp(k, 0f, 1f);
        // a quick flare, then a soft fade
        var alpha = k < 0.15f ? k / 0.15f : 1f - Easing.CubicIn((k - 0.15f) / 0.85f);
        _renderer.Color = _renderer.Color.WithAlpha(alpha);
        var s = 0.85f + 0.3f * Easing.CubicOut(k);
        Node.LocalScale = new Vector3(s, 1f, 1f);
    }
}
