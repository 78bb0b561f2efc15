namespace Quadrel.ServiceModel;

/// <summary>What a leaderboard accepts: the game keeps its score in a 32-bit counter that starts at zero.</summary>
public static class ScoreRules
{
    public const long MinScore = 0;
    public const long MaxScore = int.MaxValue;

    public static bool IsReachable(long score) => score is >= MinScore and <= MaxScore;
}
