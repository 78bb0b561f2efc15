namespace Quadrel.Server.Verification;

/// <summary>The ticket a replay is said to be of: its game id, the seed the server handed out and its leaderboard.</summary>
internal readonly record struct GameToVerify(string GameId, ulong Seed, string Board);
