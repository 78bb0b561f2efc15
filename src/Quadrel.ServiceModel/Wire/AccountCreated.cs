namespace Quadrel.ServiceModel.Wire;

/// <summary>A new account for this device: the secret token (shown once, never again) and the public profile.</summary>
public sealed record AccountCreated(string Token, string UserId, string Nickname);
