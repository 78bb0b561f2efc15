using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Services;

namespace Quadrel.Platform;

/// <summary>
/// Seeds from Quadrel Online's tickets: each game takes the ticket kept in reserve (its game id and the seed the
/// server chose) and a new one is asked for at once, so a game never waits for the network. With no ticket ready
/// (signed out, offline, a server that hands out none) the game is seeded on the device and its score goes up
/// unverified. The service in use decides, game by game: a ticket belongs to the server and the account that asked
/// for it, so after the settings connect the game to another server (or back to the service inside the game, which
/// proves no scores and is never asked), or the device joins another account, a ticket kept for the old one is
/// dropped, as its report would be refused, and the new one's is asked for at once. Everything runs on the frame
/// thread: the facade hands the answers there.
/// </summary>
public sealed class TicketSeeds : IGameSeeds
{
    /// <summary>After a refused or failed request, the next one to the same server waits this long.</summary>
    public static readonly TimeSpan RetryAfterFailure = TimeSpan.FromSeconds(30);

    private readonly IGameSeeds _local;
    private readonly TimeProvider _clock;
    private readonly Log _log;
    private readonly string _leaderboardType;
    private GameTicketAnswer? _reserve;
    // whose the kept ticket is, whose the request on its way, which server was found to hand out none
    private Owner _reserveOwner, _askingFor, _quietFor;
    private bool _asking;
    private string? _notOfferedBy;
    private bool _notOffered;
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

    /// <summary>True while a ticket of the service in use, for the signed-in player, waits for the next game.</summary>
    public bool HasReserve => _reserve is { } ticket && ticket.ExpiresAt > _clock.GetUtcNow() && _reserveOwner == Current();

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
        if (!UITemplate.SocialFunctions.IsOnDevice && !NotOfferedHere())
            _log.Write("No game ticket was ready: this game is seeded on the device and its score goes up unverified");
        return _local.Next();
    }

    public ulong LocalSeed() => _local.LocalSeed();

    // the server in use and the player signed in there; no player while signed out
    private static Owner Current() =>
        new(UITemplate.SocialFunctions.ServiceLocation, UITemplate.SocialFunctions.PlayerId);

    private bool NotOfferedHere() => _notOffered && string.Equals(_notOfferedBy, UITemplate.SocialFunctions.ServiceLocation, StringComparison.Ordinal);

    private void Refill()
    {
        if (UITemplate.SocialFunctions.IsOnDevice || NotOfferedHere() || HasReserve) return;
        var owner = Current();
        if (owner.Player is null || (_asking && _askingFor == owner)) return;
        if (_quietFor == owner && _clock.GetUtcNow() < _quietUntil) return;
        _asking = true;
        _askingFor = owner;
        UITemplate.SocialFunctions.RequestTicket(_leaderboardType, answer =>
        {
            // an answer for a server or an account no longer in use is not this device's to deal from
            if (_askingFor != owner) return;
            _asking = false;
            if (answer.Ok)
            {
                _reserve = answer;
                _reserveOwner = owner;
            }
            // a service that proves no scores is not asked again
            else if (answer.NotOffered)
            {
                _notOffered = true;
                _notOfferedBy = owner.Location;
            }
            else
            {
                _quietFor = owner;
                _quietUntil = _clock.GetUtcNow() + RetryAfterFailure;
            }
        });
    }

    private readonly record struct Owner(string? Location, string? Player);
}
