namespace Quadrel.Game.Services;

/// <summary>What a commit changes beside the data: the description only (played time and cover are not set).</summary>
public sealed record SavedGameMetadataChange(string Description);
