using Quadrel.Engine;

// the piece swap: one coin for a new piece; a press while the piece is on its way keeps one swap for its arrival
public sealed partial class UIManager
{
    // a press taken while no piece waited (a swap's pieces or a drop still moving): one swap once the next piece
    // waits. Never more than one, so mashing the key or the button does not spend a pile of coins on pieces nobody saw
    private int _swapsWanted;

    // when that press came, to keep it in order with a drop asked for with the keys meanwhile
    private double _swapWantedAt;

    /// <summary>Swaps asked for and not yet begun: 0 or 1.</summary>
    public int SwapsWanted => _swapsWanted;

    /// <summary>True while a swap runs, or one asked for before <paramref name="time"/> waits to begin.</summary>
    internal bool SwapPendingBefore(double time) => _swapping || (_swapsWanted > 0 && _swapWantedAt <= time);

    /// <summary>
    /// The piece swap: one coin for a new piece; a swap ends the combo streak. A press while no piece waits (an
    /// earlier swap's pieces, or a drop and the clearing after it, still under way) is not lost: it swaps as soon as
    /// the next piece waits, if a coin is left for it; further presses meanwhile add nothing.
    /// </summary>
    public void HandleChangeRingButton()
    {
        var coins = Ruvak.CoinManager.Instance;
        // the lessons teach the drop: their piece is theirs to place, not to swap
        if (coins is null || coins.Coins < 1 || gameManager.gameOver || gameManager.InLesson) return;
        if (gameManager.RingsReady && _swapsWanted == 0 && !gameManager.allowDrag)
        {
            Swap(coins);
            return;
        }
        // a press during a drag is no swap, as before
        if (!gameManager.allowDrag && (SwapUnderWay || PieceOnItsWay) && _swapsWanted == 0)
        {
            _swapsWanted = 1;
            _swapWantedAt = World.Time.Time;
        }
    }

    // the swap's own pieces are still on their way: the old one out, the new one in
    private bool SwapUnderWay => _changeRing is { IsDone: false } || (_swapping && !gameManager.IsAwaitingPress);

    // a drop's rings, the clearing after it or the next piece are still moving
    private bool PieceOnItsWay => !gameManager.IsPaused && !gameManager.IsAwaitingPress;

    private bool _swapping;

    /// <summary>How clear the swap button stands while it cannot be used (the lessons, which have no swap).</summary>
    public const float SwapUnusableAlpha = 0.35f;

    // greyed during the lessons, icon and caption too, and no press taken
    private void ShowSwapUsable()
    {
        var usable = !gameManager.InLesson;
        btnChangeRing.Interactable = usable;
        if (btnChangeRing.GetComponent<CanvasGroup>() is { } group) group.Alpha = usable ? 1f : SwapUnusableAlpha;
    }

    private void Swap(Ruvak.CoinManager coins)
    {
        ButtonClickSound();
        gameManager.dotManager.UpdateCombo(0);
        _changeRing = StartSequence(gameManager.ChangeRing());
        _swapping = true;
        coins.AddCoins(-1);
    }

    // a press kept meanwhile is taken once the next piece waits for a press, after a key drop asked for before it;
    // a grab of the piece, a pause or the end of the game forgets it
    private void TakeWantedSwap()
    {
        if (_changeRing is { IsDone: false } || !gameManager.IsAwaitingPress)
        {
            if (gameManager.allowDrag || gameManager.gameOver) _swapsWanted = 0;
            return;
        }
        _swapping = false;
        if (_swapsWanted == 0) return;
        if (gameManager.dotManager.Node.GetComponent<BoardKeyboard>() is { } keys && keys.DropWantedBefore(_swapWantedAt)) return;
        _swapsWanted = 0;
        if (Ruvak.CoinManager.Instance is { Coins: >= 1 } coins) Swap(coins);
    }
}
