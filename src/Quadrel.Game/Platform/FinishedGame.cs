namespace Quadrel.Game;

/// <summary>
/// A finished game as its end screen showed it: the figures, the share card's file and the lines on the proof of
/// its score. A host that leaves the game for a while (to watch the replay) hands it to the next run, which opens
/// on that end screen again.
/// </summary>
public sealed record FinishedGame(int Score, int Best, bool NewBest, string Picture, string ProofLine = "");
