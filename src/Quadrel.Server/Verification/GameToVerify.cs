using Quadrel.Rules.Replays;

namespace Quadrel.Server.Verification;

/// <summary>
/// The ticket a replay is said to be of: its game id, the seed the server handed out and its leaderboard; for a
/// daily challenge's ticket, the mode and the day's number the replay must name too, and the coins every player of
/// the day starts with.
/// </summary>
internal readonly record struct GameToVerify(string GameId, ulong Seed, string Board, GameMode? Mode = null, int ModeArgument = 0,
    int? StartCoins = null);
