namespace UITemplate;

/// <summary>The family of online game service a leaderboard table entry serves.</summary>
public enum Platform
{
    GameCenter = 0,
    PlayGames = 1,
    /// <summary>The desktop's own service.</summary>
    QuadrelOnline = 2,
}
