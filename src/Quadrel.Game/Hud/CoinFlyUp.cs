using System.Globalization;
using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// Coins won shown as "+N" beside the balance that takes them: each pops in, rises and fades. The play screen's
/// rise from the coin caption beside the piece, a few labels taken in turn so that passes winning coins close
/// together each show their own; the wheel's prize settles beside its balance, a newer prize replacing the one
/// in view. The labels let the pointer through; leaving the screen ends them.
/// </summary>
public sealed class CoinFlyUp : Component
{
    /// <summary>How a "+N" moves: seconds in view, canvas units it rises, the scale it pops in from (to 1.1, then
    /// 1.0), the seconds of that pop and of the fade at the end.</summary>
    public readonly record struct Motion(float Duration, float Rise, float PopFrom, float PopTime, float FadeTime);

    /// <summary>Coins won in play: a quick rise from the caption.</summary>
    public static readonly Motion InPlay = new(1.1f, 120f, 0.7f, 0.12f, 0.45f);

    /// <summary>The wheel's prize: a short rise that lingers beside the balance.</summary>
    public static readonly Motion WheelPrize = new(2f, 60f, 0.6f, 0.15f, 0.5f);

    /// <summary>Seconds a "+N" of play takes to rise and fade.</summary>
    public static float Duration => InPlay.Duration;

    /// <summary>The labels, inactive while not in view; each with a canvas group.</summary>
    public Text[] labels = [];

    /// <summary>Where a label starts, as its anchored position.</summary>
    public Vector2 origin;

    public Motion motion = InPlay;

    private float[] _age = [];
    private int _next, _last = -1;

    /// <summary>Starts a "+<paramref name="amount"/>"; nothing for no coins.</summary>
    public void Play(int amount)
    {
        if (amount <= 0 || labels.Length == 0) return;
        if (_age.Length != labels.Length) _age = new float[labels.Length];
        var i = _next;
        _next = (_next + 1) % labels.Length;
        _last = i;
        var label = labels[i];
        label.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
        _age[i] = 0f;
        label.Node.SetActive(true);
        Apply(i);
    }

    /// <summary>How many labels are in view now.</summary>
    public int Showing
    {
        get
        {
            var n = 0;
            foreach (var l in labels) if (l.Node.ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>The newest "+N" while it is in view; empty when none is.</summary>
    public string Shown => _last >= 0 && labels[_last].Node.ActiveSelf ? labels[_last].Value : "";

    /// <summary>Ends every label at once (a new game).</summary>
    public void Clear()
    {
        foreach (var l in labels) l.Node.SetActive(false);
    }

    // a "+N" belongs to the moment it was won: leaving the screen ends it
    protected override void OnDisable() => Clear();

    protected override void Tick()
    {
        for (var i = 0; i < labels.Length && i < _age.Length; i++)
        {
            if (!labels[i].Node.ActiveSelf) continue;
            _age[i] += World.Time.UnscaledDeltaTime;
            if (_age[i] >= motion.Duration) labels[i].Node.SetActive(false);
            else Apply(i);
        }
    }

    private void Apply(int i)
    {
        var (duration, rise, popFrom, popTime, fadeTime) = motion;
        var t = _age[i];
        labels[i].RectTransform.AnchoredPosition = origin + new Vector2(0f, rise * Easing.CubicOut(Math.Clamp(t / duration, 0f, 1f)));
        var pop = t < popTime ? popFrom + (1.1f - popFrom) * Easing.CubicOut(t / popTime) : 1.1f - 0.1f * Math.Clamp((t - popTime) / popTime, 0f, 1f);
        labels[i].Node.LocalScale = new Vector3(pop, pop, 1f);
        if (labels[i].GetComponent<CanvasGroup>() is { } group)
            group.Alpha = Math.Clamp((duration - t) / fadeTime, 0f, 1f);
    }
}
