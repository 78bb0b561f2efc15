using System.Text;
using Quadrel.Rules;
using Quadrel.Rules.Replays;
using Quadrel.ServiceModel.Wire;

namespace Quadrel.Server.Load;

/// <summary>
/// The day's challenge as players send it: a whole game dealt from the ticket's seed, played by legal moves a second
/// apart, its replay with watching data of about the size a game dragged by hand carries, as a score report's body.
/// </summary>
internal static class DailyGames
{
    /// <summary>About what a game of a hundred hand-dragged placements carries for watching.</summary>
    public const int ExtrasBytes = 12 * 1024;

    public static byte[] ReportBody(DailyTicket ticket, int style)
    {
        var session = new GameSession(GameRules.Standard, ticket.Seed, GameRules.Standard.InitialCoins);
        var random = new Random(style);
        var moves = new List<TimedMove>();
        var ms = 0L;
        while (!session.IsOver)
        {
            var start = random.Next(9);
            var move = Enumerable.Range(0, 9).Select(i => Move.Place((start + i) % 9)).First(m => session.Preview(m).Accepted);
            ms += 1_000;
            session.Apply(move);
            moves.Add(new TimedMove(move, ms));
        }
        var extras = new byte[ExtrasBytes];
        random.NextBytes(extras);
        var replay = new MoveReplay
        {
            Mode = GameMode.Daily, ModeArgument = ticket.DayNumber, Seed = ticket.Seed, StartCoins = GameRules.Standard.InitialCoins,
            GameId = ticket.GameId, Moves = moves, Extras = extras, EndedAt = DateTimeOffset.UtcNow,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, Finished: true),
        };
        var base64 = Convert.ToBase64String(MoveReplayCodec.Write(replay));
        return Encoding.ASCII.GetBytes(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{{\"score\":{session.Score},\"gameId\":\"{ticket.GameId}\",\"replay\":\"{base64}\"}}"));
    }
}
