namespace Quadrel.Game.Board;

/// <summary>
/// Where every game's seed comes from: a random seed of the device, or a server's ticket. Called on the frame
/// thread when a game deals its first piece; it never waits, so a ticket is fetched ahead, one kept in reserve.
/// </summary>
public interface IGameSeeds
{
    /// <summary>A game is about to start: get a seed ready if one has to come from elsewhere. Returns at once.</summary>
    void Prepare();

    /// <summary>The seed of the game dealing its first piece now: a ticket when one is ready, else a seed of the device.</summary>
    GameSeed Next();

    /// <summary>A seed of the device, no ticket spent: for a game that cannot be proved anyway.</summary>
    ulong LocalSeed();
}
