using Quadrel.Engine;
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
}
