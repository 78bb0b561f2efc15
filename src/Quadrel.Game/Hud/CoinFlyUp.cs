using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// Coins won rise as "+N" from the coin caption beside the piece and fade: a few labels taken in turn, so passes
/// that win coins close together each show their own. The labels let the pointer through.
/// </summary>
public sealed class CoinFlyUp : Component
{
    /// <summary>Seconds a "+N" takes to rise and fade.</summary>
    public const float Duration = 1.1f;

    /// <summary>Canvas units it rises.</summary>
    public const float Rise = 120f;

    private const float PopTime = 0.12f;
    private const float FadeTime = 0.45f;

    /// <summary>The labels, inactive while not rising; each with a canvas group.</summary>
    public Text[] labels = [];

    /// <summary>Where a label starts, as its anchored position.</summary>
    public Vector2 origin;

    private float[] _age = [];
    private int _next;

    /// <summary>Starts a "+<paramref name="amount"/>" rising; nothing for no coins.</summary>
    public void Play(int amount)
    {
        if (amount <= 0 || labels.Length == 0) return;
        if (_age.Length != labels.Length) _age = new float[labels.Length];
        var i = _next;
        _next = (_next + 1) % labels.Length;
        var label = labels[i];
        label.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        _age[i] = 0f;
        label.Node.SetActive(true);
        Apply(i);
    }

    /// <summary>How many labels are rising now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            foreach (var l in labels) if (l.Node.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Ends every rising label at once (a new game).</summary>
    public void Clear()
    {
        foreach (var l in labels) l.Node.SetActive(false);
    }

    // a "+N" belongs to the moment it was won: leaving the play screen ends it
    protected override void OnDisable() => Clear();

    protected override void Tick()
    {
        for (var i = 0; i < labels.Length && i < _age.Length; i++)
        {
            if (!labels[i].Node.ActiveSelf) continue;
            _age[i] += World.Time.UnscaledDeltaTime;
            if (_age[i] >= Duration) labels[i].Node.SetActive(false);
            else Apply(i);
        }
    }

    private void Apply(int i)
    {
        var t = _age[i];
        var rect = labels[i].RectTransform;
        rect.AnchoredPosition = origin + new Vector2(0f, Rise * Easing.CubicOut(Math.Clamp(t / Duration, 0f, 1f)));
        var pop = t < PopTime ? 0.7f + 0.4f * Easing.CubicOut(t / PopTime) : 1.1f - 0.1f * Math.Clamp((t - PopTime) / PopTime, 0f, 1f);
        labels[i].Node.LocalScale = new Vector3(pop, pop, 1f);
        if (labels[i].GetComponent<CanvasGroup>() is { } group)
            group.Alpha = Math.Clamp((Duration - t) / FadeTime, 0f, 1f);
    }
}
