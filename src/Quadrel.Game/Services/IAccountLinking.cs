namespace Quadrel.Game.Services;

/// <summary>
/// Joining a second device to the signed-in account: one device asks for a short-lived code, the other redeems it
/// and is signed in as the same player from then on.
/// </summary>
public interface IAccountLinking
{
    /// <summary>Creates a link code for the signed-in account.</summary>
    Task<LinkCode> CreateLinkCodeAsync(CancellationToken cancellation);

    /// <summary>Redeems a code made on another device; on success this device now plays as that account.</summary>
    Task<ServiceStatus> RedeemLinkCodeAsync(string code, CancellationToken cancellation);
}
