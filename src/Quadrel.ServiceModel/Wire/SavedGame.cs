namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// A saved game as stored: version 0 and no data when it was never written. <paramref name="ModifiedAt"/> is in
/// milliseconds since 1970 (UTC), 0 when never written; <paramref name="Data"/> is base64.
/// </summary>
public sealed record SavedGame(string Name, long Version, string Description, long ModifiedAt, string Data);
