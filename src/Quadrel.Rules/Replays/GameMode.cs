namespace Quadrel.Rules.Replays;

/// <summary>Which game a replay is of; the mode and its argument choose the rules the game is replayed with.</summary>
public enum GameMode : byte
{
    /// <summary>The endless game of the home screen's New Game.</summary>
    Endless = 0,

    /// <summary>The day's challenge: the endless rules on the day's seed (the argument is the day's number).</summary>
    Daily = 1,

    /// <summary>A level (the argument names the difficulty and the level).</summary>
    Level = 2,
}
