using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Starts play on the first frame, until the screens take over starting and pausing the game.</summary>
public sealed class PlayBootstrap : Component
{
    public GameManager gameManager = null!;

    protected override void OnStart() => gameManager.BeginPlay();
}
