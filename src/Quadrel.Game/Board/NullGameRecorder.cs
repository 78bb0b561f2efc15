namespace Quadrel.Game.Board;

/// <summary>Keeps nothing and leaves the random source alone: the recorder of a host that keeps no replays.</summary>
public sealed class NullGameRecorder : IGameRecorder
{
    public static readonly NullGameRecorder Instance = new();

    private NullGameRecorder()
    {
    }

    public int? GameBegins(GameStart start) => null;

    public void Placed()
    {
    }

    public void GameEnded(int score)
    {
    }
}
