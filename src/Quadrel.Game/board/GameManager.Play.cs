using Quadrel.Engine;

// Starting and restarting play until the screens drive it: the scene's start-up and the built-in player use these.
public sealed partial class GameManager
{
    /// <summary>Shows the board, unpauses and deals the first piece of a game on the current board.</summary>
    internal void BeginPlay()
    {
        TogglePause(true);
        StartSequence(GeneratingRings());
        _gameStarted = true;
        GameState = GameStateRings.Playing;
    }

    /// <summary>
    /// Starts a new game at once, whatever is under way: clears every ring (also rings still sliding in),
    /// resets score, coins, combo and colour count, and deals a piece on the empty board.
    /// </summary>
    internal void RestartGame()
    {
        StopAllSequences();
        CancelInvoke();
        dotManager.AbandonPass();
        RemoveAllRings();

        Ruvak.ScoreManager.Instance?.Reset();
        Ruvak.CoinManager.Instance?.ClearCoins();
        initialColorNumber = 3;
        scoreCounter = scoreToAddNewRingColor;
        dotManager.UpdateCombo(0);
        gameOver = false;
        GameState = GameStateRings.Playing;

        allowDrag = false;
        finishDrop = false;
        finishMoveRandomPointBack = true;
        randomPoint.Position = new System.Numerics.Vector3(firstRandomPointPosition, 0f);
        foreach (var dot in dotManager.dots) dot.GetComponent<DotController>()?.CheckRing();
        StartSequence(GeneratingRings());
        _gameStarted = true;
    }

    private void RemoveAllRings()
    {
        foreach (var dot in dotManager.dots)
            while (dot.ChildCount > 0) World.DestroyImmediate(dot.GetChild(0));
        while (randomPoint.ChildCount > 0) World.DestroyImmediate(randomPoint.GetChild(0));
        // rings of a piece still sliding up are top-level nodes
        var roots = World.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            if (i >= roots.Count) continue;
            var root = roots[i];
            if (root.GetComponent<RingController>() is not null) World.DestroyImmediate(root);
        }
    }
}
