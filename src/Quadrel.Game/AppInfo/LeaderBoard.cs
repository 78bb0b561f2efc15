namespace UITemplate;

/// <summary>One leaderboard of a service: the type the game asks for ("Default") and the service's id for it.</summary>
public readonly record struct LeaderBoard(string Name, string Id);
