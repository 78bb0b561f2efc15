using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// The combo text's entrance and exit: it pops in (scale 0.6 → 1.1 → 1.0), holds, and fades out by the end of the
/// time it is shown. Sits on the label's node with a canvas group.
/// </summary>
public sealed class ComboTextPop : Component
{
    public const float PopUp = 0.12f;
    public const float Settle = 0.1f;
    public const float FadeOut = 0.3f;

    private CanvasGroup? _group;
    private float _time;
    private float _duration = 1f;

    /// <summary>Starts the animation for a showing of <paramref name="duration"/> seconds.</summary>
    public void Play(float duration)
    {
        _duration = MathF.Max(0f, duration);
        _time = 0f;
        Apply();
    }

    protected override void OnCreate() => _group = GetComponent<CanvasGroup>();

    protected override void Tick()
    {
        if (_time >= _duration) return;
        _time += World.Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        float scale, alpha;
        if (_time < PopUp)
        {
            var k = _time / PopUp;
            scale = 0.6f + 0.5f * Easing.CubicOut(k);
            alpha = k;
        }
        else
        {
            var k = Math.Clamp((_time - PopUp) / Settle, 0f, 1f);
            scale = 1.1f - 0.1f * Easing.CubicOut(k);
            alpha = FadeOut > 0f ? Math.Clamp((_duration - _time) / FadeOut, 0f, 1f) : 1f;
        }
        Node.LocalScale = new Vector3(scale, scale, 1f);
        if (_group is not null) _group.Alpha = alpha;
    }
}
