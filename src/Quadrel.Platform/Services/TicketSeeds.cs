using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>
/// Seeds from Quadrel Online's tickets: each game takes the ticket kept in reserve (its game id and the seed the
/// server chose) and a new one is asked for at once, so a game never waits for the network. With no ticket ready
/// (signed out, offline, a server that hands out none) the game is seeded on the device and its score goes up
/// unverified. A ticket is the account's that asked for it: after the device joins another account, a ticket kept
/// for the old one is dropped, as that account's report would be refused. Everything runs on the frame thread: the
/// facade hands the answers there.
/// </summary>
public sealed class TicketSeeds : IGameSeeds
{
    /// <summary>After a refused or failed request, the next one waits this long.</summary>
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(30);

    private readonly IGameSeeds _local;
    private readonly TimeProvider _clock;
    private readonly Log _log;
    private readonly string _leaderboardType;
    private GameTicketAnswer? _reserve;
    private string? _reserveOwner;
    private bool _asking, _notOffered;
    private DateTimeOffset _quietUntil = DateTimeOffset.MinValue;

    public TicketSeeds(IGameSeeds local, TimeProvider clock, Log log, string leaderboardType = UITemplate.EndGameManager.LEADERBOARD_TYPE)
    {
        ArgumentNullException.ThrowIfNull(local);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        _local = local;
        _clock = clock;
        _log = log;
        _leaderboardType = leaderboardType;
    }

    /// <summary>True while a ticket waits for the next game.</summary>
    public bool HasReserve => _reserve is { } ticket && ticket.ExpiresAt > _clock.GetUtcNow() && OwnedByPlayer;

    private bool OwnedByPlayer => string.Equals(_reserveOwner, UITemplate.SocialFunctions.PlayerId, StringComparison.Ordinal);

    public void Prepare() => Refill();

    /// <summary>Called now and then by the host: asks for a ticket when none is kept and none is on its way.</summary>
    public void Tick() => Refill();

    public GameSeed Next()
    {
        var fresh = HasReserve;
        var ticket = _reserve;
        _reserve = null;
        // the next game's ticket is asked for now, while this one plays
        _quietUntil = DateTimeOffset.MinValue;
        Refill();
        if (fresh) return new GameSeed(ticket!.Seed, ticket.GameId);
        if (!_notOffered) _log.Write("No game ticket was ready: this game is seeded on the device and its score goes up unverified");
        return _local.Next();
    }

    public ulong LocalSeed() => _local.LocalSeed();

    private void Refill()
    {
        if (_notOffered || HasReserve || _asking || _clock.GetUtcNow() < _quietUntil || !UITemplate.SocialFunctions.IsLogined()) return;
        _asking = true;
        var owner = UITemplate.SocialFunctions.PlayerId;
        UITemplate.SocialFunctions.RequestTicket(_leaderboardType, answer =>
        {
            _asking = false;
            if (answer.Ok)
            {
                _reserve = answer;
                _reserveOwner = owner;
            }
            // a service that proves no scores is not asked again
            else if (answer.NotOffered) _notOffered = true;
            else _quietUntil = _clock.GetUtcNow() + RetryAfterFailure;
        });
    }
}
