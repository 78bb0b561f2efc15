namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// Every refusal's body (RFC 9457 problem details, <c>application/problem+json</c>): the status, its title and a
/// short reason in <see cref="Detail"/>; never internals.
/// </summary>
public sealed record Problem(string? Type, string? Title, int? Status, string? Detail);
