namespace Quadrel.Game.Services;

/// <summary>A player as others see them: the user id of the leaderboard entries and the nickname.</summary>
public sealed record UserProfile(string UserId, string UserName);
