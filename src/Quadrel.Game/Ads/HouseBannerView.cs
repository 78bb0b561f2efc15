using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Ads;

/// <summary>
/// The house banner on screen: a strip at the bottom that shows one message at a time, each with its picture,
/// and moves on to the next every <see cref="RotateSeconds"/> with a soft cross-fade. It shows while the service
/// has shown it and holds loaded messages. The next message comes in on a second layer while the one shown fades out,
/// so the strip never stands empty, not even caught half-way in a still picture. A click opens it: it reports the click and moves on at once. Runs on
/// the frame thread only; the service reaches it through posted work.
/// </summary>
public sealed class HouseBannerView : Component
{
    /// <summary>How long each message stays.</summary>
    public const float RotateSeconds = 8f;

    /// <summary>Half the cross-fade from one message to the next (kept as the length of a fade out, then in).</summary>
    public const float FadeSeconds = 0.35f;

    public Node strip = null!;
    public CanvasGroup content = null!;

    /// <summary>The dark layer over the strip while a pop-up's veil is up.</summary>
    public Node? shade;

    private int _shades;

    /// <summary>True while a pop-up dims the banner.</summary>
    public bool Shaded => _shades > 0;

    /// <summary>A pop-up's veil comes (+1) or goes (-1); the banner is dimmed and takes no clicks while any is up.</summary>
    internal void Shade(int change)
    {
        _shades = Math.Max(0, _shades + change);
        shade?.SetActive(_shades > 0);
        if (strip.GetComponent<Button>() is { } button) button.Interactable = _shades == 0;
    }
    public MultiLanguage.MultiLanguageText message = null!;
    public HouseAdPicture picture = null!;

    /// <summary>The layer the next message fades in on; it takes the place of <see cref="content"/> when it is in.</summary>
    public CanvasGroup nextContent = null!;
    public MultiLanguage.MultiLanguageText nextMessage = null!;
    public HouseAdPicture nextPicture = null!;

    private IReadOnlyList<HouseAdMessage> _messages = [];
    private bool _visible;
    private int _index;
    private float _shownFor;
    private float _fade = -1f; // < 0: no change under way; otherwise seconds into the cross-fade

    /// <summary>Runs on the frame thread when the player clicks the banner.</summary>
    public Action? Clicked { get; set; }

    /// <summary>True when the strip is on screen (shown, with a message to show).</summary>
    public bool IsOnScreen => strip.ActiveSelf;

    /// <summary>The key of the message on screen; empty before any is loaded.</summary>
    public string CurrentKey => _messages.Count == 0 ? "" : _messages[_index].TextKey;

    /// <summary>Puts freshly loaded messages in, starting with the first.</summary>
    public void SetMessages(IReadOnlyList<HouseAdMessage> messages)
    {
        ArgumentNullException.ThrowIfNull(messages);
        _messages = messages;
        _index = 0;
        _shownFor = 0f;
        _fade = -1f;
        nextContent.Alpha = 0f;
        nextContent.Node.SetActive(false);
        content.Alpha = 1f;
        if (messages.Count > 0) Present(messages[0], message, picture);
        Refresh();
    }

    public void SetVisible(bool visible)
    {
        _visible = visible;
        Refresh();
    }

    /// <summary>The banner's button: report the click and move on to the next message.</summary>
    public void HandleClick()
    {
        Clicked?.Invoke();
        if (_fade < 0f && _messages.Count > 1) _fade = 0f;
    }

    protected override void Tick()
    {
        if (!strip.ActiveSelf || _messages.Count == 0) return;
        var dt = World.Time.UnscaledDeltaTime;
        if (_fade < 0f)
        {
            _shownFor += dt;
            if (_shownFor >= RotateSeconds && _messages.Count > 1) _fade = 0f;
            return;
        }
        if (!nextContent.Node.ActiveSelf)
        {
            _index = (_index + 1) % _messages.Count;
            Present(_messages[_index], nextMessage, nextPicture);
            nextContent.Node.SetActive(true);
        }
        _fade += dt;
        var k = Easing.CubicInOut(Math.Clamp(_fade / (2f * FadeSeconds), 0f, 1f));
        content.Alpha = 1f - k;
        nextContent.Alpha = k;
        if (_fade < 2f * FadeSeconds) return;
        // the layer faded in is the one shown now; the other waits, hidden, for the message after
        (content, nextContent) = (nextContent, content);
        (message, nextMessage) = (nextMessage, message);
        (picture, nextPicture) = (nextPicture, picture);
        content.Alpha = 1f;
        nextContent.Alpha = 0f;
        nextContent.Node.SetActive(false);
        _fade = -1f;
        _shownFor = 0f;
    }

    private static void Present(HouseAdMessage next, MultiLanguage.MultiLanguageText label, HouseAdPicture image)
    {
        label.TranslateId = next.TextKey;
        label.Value = next.TextKey;
        label.OnLanguageChange();
        image.Show(next.Icon, next.Colour);
    }

    private void Refresh() => strip.SetActive(_visible && _messages.Count > 0);
}
