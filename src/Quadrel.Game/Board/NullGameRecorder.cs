namespace Quadrel.Game.Board;

/// <summary>Keeps nothing: the recorder of a host that keeps no replays.</summary>
public sealed class NullGameRecorder : IGameRecorder
{
    public static readonly NullGameRecorder Instance = new();

    private NullGameRecorder()
    {
    }

    public void GameBegins(GameRecord game)
    {
    }

    public void GameEnded(GameRecord game)
    {
    }
}
