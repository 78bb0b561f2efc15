using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game;

namespace UITemplate;

/// <summary>
/// What the player sees when a link could not be opened (no browser or mail program took it): a message with the
/// address, the address on the clipboard to paste by hand, and the rating card closed, since it led nowhere.
/// It sits beside the screens' message, which stays up over every screen.
/// </summary>
public sealed class LinkFailureNotice : Component
{
    private readonly ToastMessage _toast;
    private readonly Action<string> _onFailed;

    public LinkFailureNotice(ToastMessage toast)
    {
        _toast = toast;
        _onFailed = url => World.Dispatcher.Post(() => Tell(url));
    }

    protected override void OnEnable() => Utilities.LinkFailed += _onFailed;

    protected override void OnDisable() => Utilities.LinkFailed -= _onFailed;

    /// <summary>Copies <paramref name="url"/> to the clipboard, says so with the address, and closes the rating card.</summary>
    public void Tell(string url)
    {
        if (IsDestroyed) return;
        var copied = false;
        if (GameContext.Current.Services.Clipboard is { } clipboard)
        {
            try
            {
                clipboard.SetText(url);
                copied = true;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                World.Log.Write("Could not copy the address to the clipboard: " + e.Message);
            }
        }
        var key = copied ? TextKeys.LinkNotOpenedCopied : TextKeys.LinkNotOpened;
        var text = MultiLanguageManager.GetTranslateString(key, out var t) && t.Length > 0 ? t : key;
        // the rating led nowhere: its card goes, and the message is seen on the screen beneath it
        if (GameManager.GameState == GameState.Rate) GameManager.ToLastState();
        _toast.Show(text + "\n" + url, wrap: false);
    }
}
