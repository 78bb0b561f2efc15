namespace Quadrel.ServiceModel.Wire;

/// <summary>A one-time link code ("ABCD-EFGH") and when it stops working (milliseconds since 1970, UTC).</summary>
public sealed record LinkCodeIssued(string Code, long ExpiresAt);
