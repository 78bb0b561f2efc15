namespace Quadrel.ServiceModel.Wire;

/// <summary>The stored version after a commit; Conflict when another commit had landed since the base version.</summary>
public sealed record SavedGameCommitted(string Name, long Version, string Description, long ModifiedAt, bool Conflict);
