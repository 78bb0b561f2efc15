namespace Quadrel.Game.Services;

/// <summary>
/// The client configuration given once at start: saved games enabled, the service's debug logging on or off,
/// and the game's diagnostic log for those lines (callable from any thread; never given a secret).
/// </summary>
public sealed record GameServiceActivation(bool SavedGamesEnabled, bool DebugLogging, Action<string> Log);
