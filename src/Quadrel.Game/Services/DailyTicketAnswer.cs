using Quadrel.Rules.Replays;

namespace Quadrel.Game.Services;

/// <summary>
/// The day's challenge (UTC) as a service hands it out: the seed every player is dealt that day, the day by date and
/// number (the replay's mode argument) and, from a server, the ticket's game id that proves the game there and
/// whether this account's game of the day was counted already (<see cref="Practice"/>). Without a server (the
/// service inside the game, offline, a failed request) the seed is derived from the date alone, and the game counts
/// only for the player's own record.
/// </summary>
public sealed record DailyTicketAnswer(ServiceStatus Status, string GameId, ulong Seed, DateOnly Day, bool Practice, DateTimeOffset ExpiresAt)
{
    /// <summary>The day's number: days since 1970-01-01.</summary>
    public int DayNumber => Day.DayNumber - new DateOnly(1970, 1, 1).DayNumber;

    /// <summary>True when a server's ticket came with it: the game's score can be proved and counted there.</summary>
    public bool FromServer => Status == ServiceStatus.Success && GameId.Length > 0;

    /// <summary>The day's challenge on this device: the seed derived from the date, no ticket.</summary>
    public static DailyTicketAnswer Local(DateOnly day) =>
        new(ServiceStatus.Success, "", DailySeed.Offline(day.DayNumber - new DateOnly(1970, 1, 1).DayNumber), day, false, DateTimeOffset.MaxValue);

    /// <summary>No ticket now (signed out, a busy or failed server): the caller plays the day on the device.</summary>
    public static DailyTicketAnswer Failed(ServiceStatus status) =>
        new(status, "", 0, DateOnly.MinValue, false, DateTimeOffset.MinValue);
}
