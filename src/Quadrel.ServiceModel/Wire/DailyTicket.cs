using System.Text.Json.Serialization;

namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// The day's challenge as the server hands it out: a ticket like any other (its game id, the seed every player of
/// the day is dealt from, the board it counts on, when it stops working) and the day it is of, by date and by
/// number (the replay's mode argument). <see cref="Practice"/> says the account's game of the day was counted
/// already, so this one will not count.
/// </summary>
public sealed record DailyTicket(
    string GameId,
    [property: JsonNumberHandling(JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.WriteAsString)] ulong Seed,
    string Board,
    long ExpiresAt,
    string Day,
    int DayNumber,
    bool Practice);
