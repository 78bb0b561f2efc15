namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// New bytes for a saved game (base64, at most <see cref="MaxDataBytes"/> decoded) and its description.
/// <paramref name="BaseVersion"/> is the version that was opened; a commit over a newer one still wins (the
/// most recently saved is kept) and is answered with Conflict set.
/// </summary>
public sealed record SavedGameCommit(long BaseVersion, string? Description, string? Data)
{
    public const int MaxDataBytes = 64 * 1024;
    public const int MaxDescriptionLength = 200;
}
