namespace Quadrel.Game;

/// <summary>The highest content rating an advertisement may carry, from general audiences up.</summary>
public enum MaxAdContentRating
{
    /// <summary>No limit set.</summary>
    Unspecified = 0,
    /// <summary>General audiences.</summary>
    G = 1,
    /// <summary>Parental guidance.</summary>
    PG = 2,
    /// <summary>Teens.</summary>
    T = 3,
    /// <summary>Mature audiences.</summary>
    MA = 4,
}
