namespace Quadrel.Game.Services;

/// <summary>
/// An opened saved game. <paramref name="Version"/> is the service's version of the data that was opened (0 for a
/// saved game never written); <paramref name="Token"/> is the provider's own reference, opaque to the game.
/// </summary>
public sealed record SavedGameHandle(string Name, long Version, string Description, DateTimeOffset? LastModified, string? Token = null);
