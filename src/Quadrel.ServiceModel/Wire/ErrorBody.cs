namespace Quadrel.ServiceModel.Wire;

/// <summary>Every refusal's body: a short machine-readable reason, never internals.</summary>
public sealed record ErrorBody(string Error);
