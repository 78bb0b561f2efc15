using Quadrel.Engine;

namespace UITemplate;

/// <summary>
/// A short message over every screen (what a share did, where its picture went): it fades in, stays a few
/// seconds of real time and fades out, sooner when the player moves to another screen; a newer message replaces a
/// showing one. It never catches the pointer.
/// </summary>
public sealed class ToastMessage : Component
{
    public const float FADE_IN = 0.15f;
    public const float HOLD = 4f;
    public const float FADE_OUT = 0.4f;

    private readonly Text? _text;
    private readonly CanvasGroup? _group;

    // where the message stands on each screen (where it covers nothing the player uses there); null keeps it where
    // it was built
    private readonly Func<GameState, Place>? _placeFor;

    private readonly Action<GameState, GameState> _onScreenChange;
    private SequenceHandle? _showing;

    /// <param name="text">the message's label</param>
    /// <param name="group">the group that fades the message in and out</param>
    /// <param name="placeFor">where the message stands on each screen</param>
    public ToastMessage(Text? text = null, CanvasGroup? group = null, Func<GameState, Place>? placeFor = null)
    {
        _text = text;
        _group = group;
        _placeFor = placeFor;
        _onScreenChange = (_, _) => Dismiss();
    }

    /// <summary>Where a message stands: canvas units from the top of the screen to its centre, its size, and how far its
    /// centre lies right of the screen's middle.</summary>
    public readonly record struct Place(float Top, System.Numerics.Vector2 Size, float X = 0f);

    /// <summary>The message now shown, or null.</summary>
    public string? Message { get; private set; }

    /// <summary>False while the message keeps its lines as given (a file's place), shrinking to fit.</summary>
    public bool Wraps => _text?.WordWrap ?? true;

    /// <summary>
    /// Shows <paramref name="message"/>. With <paramref name="wrap"/> false its lines are kept as given and the text
    /// shrinks until the widest fits, so a file's place is never broken inside a name.
    /// </summary>
    public void Show(string message, bool wrap = true)
    {
        ArgumentNullException.ThrowIfNull(message);
        _showing?.Stop();
        Message = message;
        if (_text is not null)
        {
            _text.WordWrap = wrap;
            _text.Value = message;
        }
        if (_placeFor is not null && GetComponent<RectTransform>() is { } rect)
        {
            var place = _placeFor(GameManager.GameState);
            rect.AnchoredPosition = new System.Numerics.Vector2(place.X, -place.Top);
            rect.SizeDelta = place.Size;
        }
        _showing = StartSequence(Showing());
    }

    /// <summary>Fades a showing message out now.</summary>
    public void Dismiss()
    {
        if (Message is null || _group is null) return;
        _showing?.Stop();
        _showing = StartSequence(FadingOut(_group.Alpha));
    }

    protected override void OnEnable() => GameManager.OnGameStateChanged += _onScreenChange;

    protected override void OnDisable() => GameManager.OnGameStateChanged -= _onScreenChange;

    protected override void OnStart()
    {
        if (_group is not null && Message is null) _group.Alpha = 0f;
    }

    private IEnumerator<Wait> Showing()
    {
        for (var t = 0f; t < FADE_IN; t += World.Time.UnscaledDeltaTime)
        {
            SetAlpha(t / FADE_IN);
            yield return Wait.NextFrame;
        }
        SetAlpha(1f);
        yield return Wait.RealSeconds(HOLD);
        var fading = FadingOut(1f);
        while (fading.MoveNext()) yield return fading.Current;
    }

    private IEnumerator<Wait> FadingOut(float from)
    {
        for (var t = 0f; t < FADE_OUT; t += World.Time.UnscaledDeltaTime)
        {
            SetAlpha(from * (1f - t / FADE_OUT));
            yield return Wait.NextFrame;
        }
        SetAlpha(0f);
        Message = null;
        _showing = null;
    }

    private void SetAlpha(float alpha)
    {
        if (_group is not null) _group.Alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
