using System.Globalization;
using Quadrel.Engine;

namespace Quadrel.Game.Ads;

/// <summary>
/// The house rewarded "video": a full-screen card that runs for <see cref="Seconds"/> with a countdown and a small
/// animation of the board's rings, and closes by itself at the end. The close button or the back key (Esc) closes
/// it early. While it is up it covers the game and takes the pointer and the back key. Frame thread only.
/// </summary>
public sealed class HouseAdCard : Component
{
    /// <summary>How long the card runs when no length is given.</summary>
    public const float DefaultSeconds = 5f;

    /// <summary>The card's fade in.</summary>
    public const float FadeSeconds = 0.2f;

    public Node panel = null!;
    public CanvasGroup group = null!;
    public Image countdownFill = null!;
    public Text countdownLabel = null!;
    public HouseAdAnimation animation = null!;
    public Button closeButton = null!;

    private Action? _watched, _closedEarly;
    private float _elapsed, _seconds = DefaultSeconds;
    private int _shownSecond = -1;

    /// <summary>True while the card is on screen.</summary>
    public bool IsShowing => _watched is not null;

    /// <summary>How long the current showing runs.</summary>
    public float Seconds => _seconds;

    /// <summary>Seconds the current showing has run.</summary>
    public float Elapsed => _elapsed;

    /// <summary>
    /// Puts the card on screen for <paramref name="seconds"/>. At the end <paramref name="watched"/> runs; a close
    /// before that runs <paramref name="closedEarly"/> instead. False, and nothing shown, while another showing runs.
    /// </summary>
    public bool TryShow(float seconds, Action watched, Action closedEarly)
    {
        ArgumentNullException.ThrowIfNull(watched);
        ArgumentNullException.ThrowIfNull(closedEarly);
        if (IsShowing) return false;
        _watched = watched;
        _closedEarly = closedEarly;
        _seconds = seconds > 0f ? seconds : DefaultSeconds;
        _elapsed = 0f;
        _shownSecond = -1;
        group.Alpha = 0f;
        animation.Restart();
        panel.SetActive(true);
        UpdateCountdown();
        return true;
    }

    /// <summary>The close button and the back key: the showing ends without its reward.</summary>
    public void CloseEarly()
    {
        var closed = _closedEarly;
        if (closed is null) return;
        End();
        closed();
    }

    protected override void Tick()
    {
        if (!IsShowing) return;
        // the card covers the game: the back key closes the card and goes no further
        if (World.Input.ConsumeBack())
        {
            CloseEarly();
            return;
        }
        _elapsed += World.Time.UnscaledDeltaTime;
        group.Alpha = Math.Clamp(_elapsed / FadeSeconds, 0f, 1f);
        if (_elapsed >= _seconds)
        {
            var watched = _watched!;
            End();
            watched();
            return;
        }
        UpdateCountdown();
    }

    private void UpdateCountdown()
    {
        countdownFill.FillAmount = 1f - _elapsed / _seconds;
        var left = (int)MathF.Ceiling(_seconds - _elapsed);
        if (left == _shownSecond) return;
        _shownSecond = left;
        countdownLabel.Value = left.ToString(CultureInfo.InvariantCulture);
    }

    private void End()
    {
        _watched = null;
        _closedEarly = null;
        panel.SetActive(false);
    }
}
