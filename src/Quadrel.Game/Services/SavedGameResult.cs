namespace Quadrel.Game.Services;

/// <summary>The outcome of opening or committing a saved game: a handle only on success.</summary>
public sealed record SavedGameResult(ServiceStatus Status, SavedGameHandle? Handle)
{
    public static SavedGameResult Failed(ServiceStatus status) => new(status, null);
}
