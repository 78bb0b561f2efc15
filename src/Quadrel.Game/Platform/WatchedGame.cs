namespace Quadrel.Game;

/// <summary>
/// The run plays back a recorded game for watching: its end screen speaks for that game, not for the viewer. The
/// best score the recorded player had as the game began, when the recording says (null: it does not).
/// </summary>
public sealed record WatchedGame(int? BestBefore);
