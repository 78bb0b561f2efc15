namespace Quadrel.Game.Services;

/// <summary>A link code and when it stops working; <paramref name="Code"/> is empty unless the status is Success.</summary>
public sealed record LinkCode(ServiceStatus Status, string Code, DateTimeOffset ExpiresAt);
