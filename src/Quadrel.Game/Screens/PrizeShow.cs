using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>Shows coins won as "+N" beside the balance: it pops in, rises a little and fades out.</summary>
public sealed class PrizeShow : Component
{
    /// <summary>Seconds a "+N" stays in view.</summary>
    public const float SECONDS = 2f;

    /// <summary>Canvas units it rises in that time.</summary>
    public const float RISE = 60f;

    private const float POP = 0.15f;
    private const float FADE = 0.5f;

    private readonly Text _label;
    private readonly CanvasGroup _group;
    private Vector2 _origin;
    private float _age = SECONDS;

    public PrizeShow(Text label)
    {
        _label = label ?? throw new ArgumentNullException(nameof(label));
        _group = label.Node.GetComponent<CanvasGroup>() ?? label.Node.AddComponent<CanvasGroup>();
    }

    /// <summary>The "+N" in view now; empty when none is.</summary>
    public string Shown => _label.Node.ActiveSelf ? _label.Value : "";

    public void Show(int coins)
    {
        if (coins <= 0) return;
        if (_age >= SECONDS) _origin = _label.RectTransform.AnchoredPosition;
        _label.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
        _label.Node.SetActive(true);
        _age = 0f;
        Place();
    }

    protected override void Tick()
    {
        if (_age >= SECONDS) return;
        _age += World.Time.UnscaledDeltaTime;
        if (_age >= SECONDS)
        {
            _label.Node.SetActive(false);
            _label.RectTransform.AnchoredPosition = _origin;
            return;
        }
        Place();
    }

    private void Place()
    {
        var t = Math.Clamp(_age / SECONDS, 0f, 1f);
        _label.RectTransform.AnchoredPosition = _origin + new Vector2(0f, RISE * Easing.CubicOut(t));
        var scale = _age < POP ? 0.6f + 0.5f * Easing.CubicOut(_age / POP) : 1.1f - 0.1f * Math.Clamp((_age - POP) / POP, 0f, 1f);
        _label.Node.LocalScale = new Vector3(scale, scale, 1f);
        _group.Alpha = Math.Clamp((SECONDS - _age) / FADE, 0f, 1f);
    }
}
