using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;

// the rewarded video's coins, taken over to the main loop and granted once per showing
public sealed partial class UIManager
{
    // the advertising service raises its events on its own thread: the grant belongs to the main loop. Only the
    // earned reward pays: a video closed before its end is worth nothing, and the close that follows a reward is
    // the same showing
    private void AdManagerOnNonSkippableAdCompleted(AdLocation location, bool completed)
    {
        if (!completed) return;
        if (Environment.CurrentManagedThreadId != _mainThreadId) World.Dispatcher.Post(_grantReward);
        else GrantReward();
    }

    private void GrantReward()
    {
        if (_adReceived || IsDestroyed) return;
        _adReceived = true;
        StartSequence(WaitForNewAd());
        // the grant is a move of the game in play, as the rules take it
        if (Ruvak.CoinManager.Instance is { } coins) gameManager.RefillCoins(coins.InitialCoins);
    }

    private IEnumerator<Wait> WaitForNewAd()
    {
        yield return Wait.Seconds(RewardGuardSeconds);
        _adReceived = false;
    }

    // what the watch-ad button last showed: null before the first look
    private bool? _adShownReady;

    /// <summary>The watch-ad button: the rewarded video when one is loaded; otherwise a message saying why there is
    /// none, and a new try to load one.</summary>
    public void HandleAdButton()
    {
        if (!gameManager.RingsReady) return;
        if (AdManager.IsNonSkippableAdReady())
        {
            AdManager.ShowNonSkippableAd(AdLocation.GamePlay);
            return;
        }
        AdManager.RetryNonSkippableAd();
        World.Find<ToastMessage>()?.Show(Translate(TextKeys.AdUnavailable));
    }

    // the button says at a glance whether a video can be watched: dimmed, with a short reason, while none is loaded
    private void ShowAdAvailability()
    {
        if (!btnWatchAd.ActiveInHierarchy) return;
        var ready = AdManager.IsNonSkippableAdReady();
        if (ready == _adShownReady) return;
        _adShownReady = ready;
        if (txtWatchAd is not null)
        {
            var key = ready ? TextKeys.WatchAd : TextKeys.AdNotReady;
            txtWatchAd.TranslateId = key;
            txtWatchAd.Value = key;
            txtWatchAd.SetTranslateValue();
            txtWatchAd.Color = ready ? Palette.TextPrimary : Palette.TextSecondary;
        }
        if (btnWatchAd.Find("Icon")?.GetComponent<HudIcon>() is { } icon) icon.Color = ready ? Palette.TextPrimary : Palette.TextSecondary;
        if (btnWatchAd.GetComponent<Image>() is { } face) face.Color = Palette.ButtonFace.WithAlpha(ready ? 0.92f : 0.55f);
    }
}
