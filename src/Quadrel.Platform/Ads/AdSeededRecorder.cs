using Quadrel.Game.Board;

namespace Quadrel.Platform;

/// <summary>Hands every game's seed to the house advertising service as well, so that a replayed game meets the
/// same advertising events as the recorded one.</summary>
internal sealed class AdSeededRecorder(IGameRecorder inner, HouseAdService ads) : IGameRecorder
{
    public int? GameBegins(GameStart start)
    {
        var seed = inner.GameBegins(start);
        if (seed is { } s) ads.GameBegins(s);
        return seed;
    }

    public void Placed() => inner.Placed();

    public void GameEnded(int score) => inner.GameEnded(score);
}
