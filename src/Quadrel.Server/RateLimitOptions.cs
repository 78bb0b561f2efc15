namespace Quadrel.Server;

/// <summary>Requests allowed per minute; a burst of a fifth of that may come at once.</summary>
public sealed class RateLimitOptions
{
    /// <summary>Every request, per client address.</summary>
    public int PerAddress { get; set; } = 600;

    /// <summary>Every authenticated request, per account (all its devices together).</summary>
    public int PerAccount { get; set; } = 300;

    /// <summary>Account creation, per client address.</summary>
    public int AccountCreation { get; set; } = 30;

    /// <summary>Link code creation and redemption, per client address.</summary>
    public int Linking { get; set; } = 30;
}
