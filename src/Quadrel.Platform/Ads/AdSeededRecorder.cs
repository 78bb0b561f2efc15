using Quadrel.Game.Board;

namespace Quadrel.Platform;

/// <summary>Hands every game's seed to the house advertising service as well, so that a game with the same seed meets
/// the same advertising loads.</summary>
internal sealed class AdSeededRecorder(IGameRecorder inner, HouseAdService ads) : IGameRecorder
{
    public void GameBegins(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        inner.GameBegins(game);
        ads.GameBegins((int)(game.Seed.Seed & int.MaxValue));
    }

    public void GameEnded(GameRecord game) => inner.GameEnded(game);
}
