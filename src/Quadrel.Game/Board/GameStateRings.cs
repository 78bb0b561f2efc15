/// <summary>The play state: bookkeeping reported through <see cref="GameManager.GameStateChanged"/>; it does not gate input.</summary>
public enum GameStateRings
{
    Prepare = 0,
    Playing = 1,
    Paused = 2,
    PreGameOver = 3,
    GameOver = 4,
}
