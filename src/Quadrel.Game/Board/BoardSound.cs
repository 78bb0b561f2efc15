namespace Quadrel.Game.Board;

/// <summary>The sound effects that play and scoring ask for (the sound manager's `dropRing`, `lineDestroy`, `gameOver`).</summary>
public enum BoardSound
{
    DropRing,
    LineDestroy,
    GameOver,
}
