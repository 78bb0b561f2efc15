namespace Quadrel.Game.Services;

/// <summary>
/// Changes the online game service while the game runs: a client for a Quadrel Online server at an address the
/// player gives (or the service inside the game), and the choice kept for the next runs. The host provides it; the
/// facade (<c>UITemplate.SocialFunctions.ConnectTo</c>) is its only caller, on the frame thread.
/// </summary>
public interface IServiceConnector
{
    /// <summary>The address of the server in use ("" for the service inside the game).</summary>
    string CurrentAddress { get; }

    /// <summary>
    /// A client for the server at <paramref name="address"/> ("" opens the service inside the game), not yet signed
    /// in; null, with why not in <paramref name="problem"/>, for an address that cannot be a server's.
    /// </summary>
    IGameService? Open(string address, out string problem);

    /// <summary>True when this device already holds an account on the server at <paramref name="address"/>.</summary>
    bool HasAccount(string address);

    /// <summary>Keeps <paramref name="address"/> as the server of the next runs ("" goes back to the one inside the game).</summary>
    void Remember(string address);
}
