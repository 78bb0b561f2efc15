using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// The ring's clearing animation: enabled by the match resolver, it scales the ring up a little and fades
/// it out over <see cref="Duration"/> (the length of the resolver's clearing clip).
/// </summary>
public sealed class RingClearAnimation : Component
{
    private SpriteRenderer? _renderer;
    private Vector3 _startScale;
    private Color _startColor;
    private float _time;

    public float Duration { get; set; } = 0.35f;

    /// <summary>How much larger the ring is at the end.</summary>
    public float Growth { get; set; } = 0.18f;

    protected override void OnEnable()
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        _startScale = Node.LocalScale;
        _startColor = _renderer?.Color ?? Color.White;
        _time = 0f;
    }

    protected override void Tick()
    {
        _time += World.Time.DeltaTime;
        var k = Duration > 0f ? Math.Clamp(_time / Duration, 0f, 1f) : 1f;
        Node.LocalScale = _startScale * (1f + Growth * Easing.CubicOut(k));
        if (_renderer is not null) _renderer.Color = _startColor.WithAlpha(_startColor.A * (1f - Easing.CubicIn(k)));
    }
}
