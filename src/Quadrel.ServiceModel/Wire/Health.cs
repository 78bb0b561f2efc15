namespace Quadrel.ServiceModel.Wire;

/// <summary>A health probe's answer: "ok", or "unavailable" with the status 503.</summary>
public sealed record Health(string Status);
