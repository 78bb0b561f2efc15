using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;

// the life of a game around the placement cycle: start or continue, pause and resume, restart, the piece swap,
// the colour-mode switch and the periodic cloud save
public sealed partial class GameManager
{
    /// <summary>Seconds between two cloud saves of the player record while a game runs.</summary>
    public const float CloudSaveInterval = 4f;

    /// <summary>The colour count a restarted game begins with.</summary>
    public const int RestartColorNumber = 3;

    private Action? _saveToCloud;

    /// <summary>Begins play, continuing the saved game if there is one, and (re)arms the periodic cloud save.</summary>
    public void StartGame()
    {
        StartSequence(CRStartGame());
        ArmCloudSave();
    }

    /// <summary>Timed sequence: waits for the HUD's start, then starts or continues a game unless one is in play.</summary>
    public IEnumerator<Wait> CRStartGame()
    {
        while (UIManager.firstLoad) yield return Wait.NextFrame;
        if (GameState == GameStateRings.Playing) yield break;
        // a game already on the board (paused, say) goes on as it is; rebuilding the save over it would double it
        if (!_gameStarted)
        {
            if (GameContext.Current.Board.Save.HasSave()) ContinueGame();
            else
            {
                BeginNewGame();
                StartSequence(GeneratingRings());
            }
        }
        _gameStarted = true;
        GameState = GameStateRings.Playing;
    }

    /// <summary>The HUD's pause: the play state and then the screen go to Paused.</summary>
    public void Pause()
    {
        if (GameState == GameStateRings.Paused) return;
        GameState = GameStateRings.Paused;
        UITemplate.GameManager.GameState = UITemplate.GameState.Pause;
    }

    /// <summary>The pause screen's play button: starts a game when none has started, else goes back to Playing.</summary>
    public void Resume()
    {
        if (!_gameStarted) StartGame();
        else if (GameState != GameStateRings.Playing) GameState = GameStateRings.Playing;
    }

    /// <summary>
    /// Starts a new game on this board controller: score, coins, colour count, combo and game-over reset, every ring
    /// removed at once, then <see cref="Restart"/> after <paramref name="delay"/> seconds. Whatever the last game
    /// still had under way (a clearing pass, rings sliding, a drag) is stopped first, so nothing of it lands on the
    /// new board.
    /// </summary>
    public void PrepareRestart(float delay)
    {
        // the kind of the last game is read before it goes
        ChooseRestartKind();
        ClearForNewBoard();
        ChooseNextGame();
        _nextLesson = null;
        Ruvak.CoinManager.Instance?.ClearCoins();
        GameContext.Current.Seeds.Prepare();
        StartSequence(Restart(delay));
    }

    // the last game, finished or not, is over for the board: score, combo and rings go, a new session comes with the first deal
    private void ClearForNewBoard()
    {
        ArmCloudSave();
        Ruvak.ScoreManager.Instance?.Reset();
        initialColorNumber = RestartColorNumber;
        scoreCounter = scoreToAddNewRingColor;
        dotManager.UpdateCombo(0);
        gameOver = false;
        GameState = GameStateRings.Playing;
        StopPlacement();
        RemoveAllRings();
        _game = null;
        _placement = null;
    }

    /// <summary>Timed sequence: after <paramref name="delay"/> seconds shows the play screen and deals the first piece.</summary>
    public IEnumerator<Wait> Restart(float delay)
    {
        yield return Wait.Seconds(delay);
        foreach (var dot in dotManager.dots) dot.GetComponent<DotController>()?.CheckRing();
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        BeginNewGame();
        StartSequence(GeneratingRings());
        _gameStarted = true;
    }

    /// <summary>
    /// Timed sequence (run by the HUD): the swap is the rules' move (a coin for another piece, the streak ended);
    /// the current piece slides out to the right over <see cref="ringMovingTime"/>, then the piece the rules dealt
    /// comes up. No press is taken while the old piece leaves.
    /// </summary>
    public IEnumerator<Wait> ChangeRing()
    {
        if (_game?.Apply(Quadrel.Rules.Move.Swap, World.Time.Time) is { Accepted: false } refused)
            World.Log.Warn("The rules refused the swap: " + refused.Refusal);
        var n = World.CreateNode("ChangeRing");
        n.Position = randomPoint.Position;
        while (randomPoint.ChildCount > 0) randomPoint.GetChild(0).SetParent(n, keepWorldPosition: true);
        _generatingFinished = false;
        var start = Flat(n.Position);
        var end = start + new Vector2(theLeftPosition.X + 1f, 0f);
        try
        {
            foreach (var wait in Tween.Slide(n, new Vector3(start, 0f), new Vector3(end, 0f), ringMovingTime)) yield return wait;
            StartSequence(GeneratingRings());
        }
        finally
        {
            // also when the swap is stopped (a restart): the old piece never stays behind
            World.Destroy(n);
        }
    }

    /// <summary>Flips the colour mode; rings on screen take it at their next activation.</summary>
    public void ToggleMode()
    {
        var on = !(_modeToggle?.IsOn ?? GameContext.Current.Board.Drawing.IsColorMode);
        // the switch's look follows its value-changed notification
        if (_modeToggle is not null) _modeToggle.IsOn = on;
        if (Ruvak.SoundManager.Instance is { } sound) sound.IsColorMode = on;
    }

    /// <summary>The periodic call: the player record, with the stored game in it, goes to the cloud save.</summary>
    public void SaveToCloud() => GameContext.Current.Board.Save.SaveToCloud();

    private void ArmCloudSave()
    {
        CancelInvoke();
        InvokeRepeating(_saveToCloud ??= SaveToCloud, CloudSaveInterval, CloudSaveInterval);
    }
}
