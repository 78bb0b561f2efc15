namespace Quadrel.Game.Services;

/// <summary>The outcome of reading a saved game: its bytes (empty on failure or when never written).</summary>
public sealed record SavedGameData(ServiceStatus Status, ReadOnlyMemory<byte> Data)
{
    public static SavedGameData Failed(ServiceStatus status) => new(status, ReadOnlyMemory<byte>.Empty);
}
