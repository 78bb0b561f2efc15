using System.Globalization;

namespace Quadrel.Platform.Replays;

/// <summary>What a verification found: the simulated score and placements, or why the replay is refused.</summary>
public sealed record ReplayVerdict(bool IsVerified, int Score, int Placements, string? Problem)
{
    public static ReplayVerdict Verified(int score, int placements) => new(true, score, placements, null);

    public static ReplayVerdict Refused(string problem) => new(false, 0, 0, problem);

    /// <summary>The rules' verdict in this form.</summary>
    public static ReplayVerdict Of(Quadrel.Rules.Replays.Verdict verdict)
    {
        ArgumentNullException.ThrowIfNull(verdict);
        return verdict.IsVerified ? Verified(verdict.Score, verdict.Placements) : Refused(verdict.Reason);
    }

    /// <summary>"verified: score S, placements P", or "not verified: why".</summary>
    public override string ToString() => IsVerified
        ? string.Create(CultureInfo.InvariantCulture, $"verified: score {Score}, placements {Placements}")
        : "not verified: " + Problem;
}
