namespace Quadrel.Platform;

/// <summary>How the house advertising service behaves: how long loading takes, how often it fails, how long
/// the rewarded card runs.</summary>
public sealed record HouseAdOptions
{
    /// <summary>The shortest time a load takes, in seconds.</summary>
    public double MinLoadSeconds { get; init; } = 0.4;

    /// <summary>The longest time a load takes, in seconds.</summary>
    public double MaxLoadSeconds { get; init; } = 1.2;

    /// <summary>The share of loads that fail, 0 to 1 (a soak of the failure paths).</summary>
    public double FailureRate { get; init; }

    /// <summary>Seeds the load times and failures; null takes a fresh seed.</summary>
    public int? Seed { get; init; }

    /// <summary>How long the rewarded card runs before it pays out.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>Throws <see cref="ArgumentException"/> for a value out of range.</summary>
    public void Validate()
    {
        if (!(FailureRate is >= 0 and <= 1)) throw new ArgumentException("The ad failure rate must be between 0 and 1.");
        if (!(MinLoadSeconds >= 0) || !(MaxLoadSeconds >= MinLoadSeconds) || MaxLoadSeconds > 60)
            throw new ArgumentException("The ad load time must be between 0 and 60 seconds, the shortest first.");
        if (!(RewardedSeconds is > 0 and <= 120)) throw new ArgumentException("The rewarded card must run between 0 and 120 seconds.");
    }
}
