namespace Quadrel.Game;

/// <summary>How an advertising service treats every request: the audience tag and the highest content rating.</summary>
public sealed record AdRequestConfiguration
{
    /// <summary>True: the requests are treated as directed at children (no personalised advertising, nothing
    /// about the player kept); null when the publisher has not said.</summary>
    public bool? TagForChildDirectedTreatment { get; init; }

    public MaxAdContentRating MaxAdContentRating { get; init; } = MaxAdContentRating.Unspecified;

    /// <summary>True when an advertisement of <paramref name="rating"/> may be served under this configuration.</summary>
    public bool Allows(MaxAdContentRating rating) =>
        MaxAdContentRating == MaxAdContentRating.Unspecified || rating <= MaxAdContentRating;
}
