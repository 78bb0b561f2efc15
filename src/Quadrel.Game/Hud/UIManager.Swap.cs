using Quadrel.Engine;

// the piece swap: one coin for a new piece, each press one swap
public sealed partial class UIManager
{
    // presses taken while a swap's pieces were still moving, each one more swap once the new piece waits
    private int _swapsWanted;

    /// <summary>Swaps asked for and not yet begun.</summary>
    public int SwapsWanted => _swapsWanted;

    /// <summary>
    /// The piece swap: one coin for a new piece; a swap ends the combo streak. A press while an earlier swap's
    /// pieces still move is not lost: it swaps again as soon as the new piece waits, as long as coins are left for it.
    /// </summary>
    public void HandleChangeRingButton()
    {
        var coins = Ruvak.CoinManager.Instance;
        if (coins is null || coins.Coins < 1 || gameManager.gameOver) return;
        if (gameManager.RingsReady && _swapsWanted == 0)
        {
            Swap(coins);
            return;
        }
        // between the old piece leaving and the new one settling; a press at any other time (a drag, a clearing
        // pass) is no swap, as before
        if (SwapUnderWay && coins.Coins > _swapsWanted) _swapsWanted++;
    }

    // the swap's own pieces are still on their way: the old one out, the new one in
    private bool SwapUnderWay => _changeRing is { IsDone: false } || (_swapping && !gameManager.IsAwaitingPress);

    private bool _swapping;

    private void Swap(Ruvak.CoinManager coins)
    {
        ButtonClickSound();
        gameManager.dotManager.UpdateCombo(0);
        _changeRing = StartSequence(gameManager.ChangeRing());
        _swapping = true;
        coins.AddCoins(-1);
    }

    // a press kept during a swap is taken once the new piece waits for a press; a grab of the piece, a pause or
    // the end of the game forgets it
    private void TakeWantedSwap()
    {
        if (!_swapping) return;
        if (_changeRing is { IsDone: false } || !gameManager.IsAwaitingPress)
        {
            if (gameManager.allowDrag || gameManager.gameOver) _swapsWanted = 0;
            return;
        }
        _swapping = false;
        if (_swapsWanted == 0) return;
        _swapsWanted--;
        if (Ruvak.CoinManager.Instance is { Coins: >= 1 } coins) Swap(coins);
        else _swapsWanted = 0;
    }
}
