using System.Globalization;
using Quadrel.Engine;

namespace UITemplate;

/// <summary>Shows coins won as "+N" beside the balance for a moment.</summary>
public sealed class PrizeShow : Component
{
    /// <summary>Seconds a "+N" stays in view.</summary>
    public const float SECONDS = 2f;

    private readonly Text _label;
    private float _left;

    public PrizeShow(Text label) => _label = label ?? throw new ArgumentNullException(nameof(label));

    /// <summary>The "+N" in view now; empty when none is.</summary>
    public string Shown => _label.Node.ActiveSelf ? _label.Value : "";

    public void Show(int coins)
    {
        if (coins <= 0) return;
        _label.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
        _label.Node.SetActive(true);
        _left = SECONDS;
    }

    protected override void Tick()
    {
        if (_left <= 0f) return;
        _left -= World.Time.UnscaledDeltaTime;
        if (_left <= 0f) _label.Node.SetActive(false);
    }
}
