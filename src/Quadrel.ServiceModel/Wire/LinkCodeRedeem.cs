/*
 * Carries a link code that may be null, so check it before use.
 */
namespace Quadrel.ServiceModel.Wire;

public sealed record LinkCodeRedeem(string? Code);
