namespace Quadrel.Server.Verification;

/// <summary>A verification's outcome: the replayed game's score and placements, or why the replay is refused.</summary>
internal sealed record GameVerdict(bool Verified, int Score, int Placements, string? Problem)
{
    public static GameVerdict Proved(int score, int placements) => new(true, score, placements, null);

    public static GameVerdict Refused(string problem) => new(false, 0, 0, problem);
}
