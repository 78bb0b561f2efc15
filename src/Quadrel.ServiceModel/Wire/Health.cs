/*
 * Carries one status word, so a health answer is a named field.
 */
namespace Quadrel.ServiceModel.Wire;

public sealed record Health(string Status);
