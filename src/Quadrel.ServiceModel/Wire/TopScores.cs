using System.Text.Json.Serialization;

namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// The best rows from the top and the caller's own row (null when the caller has no score here). Asked with
/// <c>around</c>, <see cref="Around"/> holds the caller's row with the rows just above and below it, in order;
/// <see cref="Day"/> names the day (yyyy-MM-dd, UTC) a day's or week's board is of.
/// </summary>
public sealed record TopScores(IReadOnlyList<ScoreEntry> Entries, ScoreEntry? Own)
{
    public const int MaxCount = 100;

    /// <summary>The most rows asked for on either side of the caller's.</summary>
    public const int MaxAround = 10;

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public IReadOnlyList<ScoreEntry>? Around { get; init; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public string? Day { get; init; }
}
