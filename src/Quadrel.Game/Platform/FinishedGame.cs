namespace Quadrel.Game;

/// <summary>
/// A finished game as its end screen showed it: the figures, the share card's file and the lines on the proof of
/// its score, and its kind (the end screen's Restart plays that kind again). A host that leaves the game for a while
/// (to watch the replay) hands it to the next run, which opens on that end screen again.
/// </summary>
public sealed record FinishedGame(int Score, int Best, bool NewBest, string Picture, string ProofLine = "",
    Quadrel.Rules.Replays.GameMode Mode = Quadrel.Rules.Replays.GameMode.Endless);
