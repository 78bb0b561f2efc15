using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Server.Tests;

/// <summary>Whole games played on the rules, as a player on a ticket would send them.</summary>
internal static class Games
{
    /// <summary>A game dealt from <paramref name="seed"/> and played to its end by legal moves a second apart.</summary>
    public static MoveReplay Honest(ulong seed, string gameId, int style = 1)
    {
        var session = new GameSession(GameRules.Standard, seed, GameRules.Standard.InitialCoins);
        var random = new Random(style);
        var moves = new List<TimedMove>();
        var ms = 0L;
        while (!session.IsOver)
        {
            var dots = Enumerable.Range(0, 9).OrderBy(_ => random.Next()).ToArray();
            var move = dots.Select(Move.Place).First(m => session.Preview(m).Accepted);
            ms += 1_000;
            session.Apply(move);
            moves.Add(new TimedMove(move, ms));
        }
        return new MoveReplay
        {
            Seed = seed, StartCoins = GameRules.Standard.InitialCoins, GameId = gameId, Moves = moves,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, Finished: true),
            EndedAt = new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero),
        };
    }

    /// <summary>The day's challenge played on its ticket: the day's seed, its game id, the daily mode and the day's number.</summary>
    public static MoveReplay Daily(Quadrel.ServiceModel.Wire.DailyTicket ticket, int style = 1) =>
        Honest(ticket.Seed, ticket.GameId, style) with { Mode = GameMode.Daily, ModeArgument = ticket.DayNumber };

    public static string Base64(MoveReplay replay) => Convert.ToBase64String(MoveReplayCodec.Write(replay));
}
