using System.Text.Json.Serialization;

namespace Quadrel.ServiceModel.Wire;

/// <summary>
/// A game the server handed out: its id, the seed the dealer draws the game's pieces from, the leaderboard it
/// counts on and when the ticket stops working (milliseconds since 1970, UTC). A score on that board is taken as
/// verified only with the replay of this game, once. The seed travels as a decimal string, so readers whose
/// numbers are doubles keep all 64 bits.
/// </summary>
public sealed record GameTicket(
    string GameId,
    [property: JsonNumberHandling(JsonNumberHandling.AllowReadingFromString | JsonNumberHandling.WriteAsString)] ulong Seed,
    string Board,
    long ExpiresAt)
{
    /// <summary>A game id: 32 lowercase hexadecimal digits (128 random bits).</summary>
    public static bool IsGameId(string? text)
    {
        if (text is not { Length: 32 }) return false;
        foreach (var c in text)
        {
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        }
        return true;
    }
}
