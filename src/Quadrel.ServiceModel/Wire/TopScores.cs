namespace Quadrel.ServiceModel.Wire;

/// <summary>The best rows from the top and the caller's own row (null when the caller has no score here).</summary>
public sealed record TopScores(IReadOnlyList<ScoreEntry> Entries, ScoreEntry? Own)
{
    public const int MaxCount = 100;
}
