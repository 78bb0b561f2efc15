using Quadrel.Engine;

namespace Quadrel.Game.Persistence;

/// <summary>
/// Coins given from outside the board (the wheel's prize) while no game is in play: kept under a key of their own
/// until a game begins, which takes them in as a refill of its rules' session, so that its replay accounts for
/// them. A game in play takes a grant at once instead. The coins of a game belong to it (a new game starts again
/// from the initial balance), so a grant waits for the game it is meant for rather than joining a balance that the
/// next new game would clear.
/// </summary>
public static class CoinGrants
{
    public const string PENDING_KEY = "CoinsPending";

    /// <summary>The most a grant may bring: what the rules take as one refill.</summary>
    public static int MaxGrant => Quadrel.Rules.GameRules.Standard.MaxCoinGrant;

    /// <summary>The most coins that wait: twenty days of the wheel's best prize.</summary>
    public const int MaxPending = 1000;

    /// <summary>
    /// The coins waiting for the next game. A stored value below none is logged and taken as none, one above
    /// <see cref="MaxPending"/> is logged and taken as that many.
    /// </summary>
    public static int Pending(IPreferenceStore preferences, Log log)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        ArgumentNullException.ThrowIfNull(log);
        var pending = preferences.GetInt(PENDING_KEY, 0);
        if (pending is >= 0 and <= MaxPending) return pending;
        var taken = pending < 0 ? 0 : MaxPending;
        log.Warn($"Coins waiting for the next game: {pending} is no count of coins kept here; {taken} taken");
        preferences.SetInt(PENDING_KEY, taken);
        return taken;
    }

    /// <summary>Keeps <paramref name="coins"/> for the next game, up to <see cref="MaxPending"/> in all (without a flush: the caller flushes with what it belongs to).</summary>
    public static void Keep(IPreferenceStore preferences, Log log, int coins)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(coins);
        preferences.SetInt(PENDING_KEY, Math.Min(MaxPending, Pending(preferences, log) + coins));
    }

    /// <summary>
    /// Takes the waiting coins out, in grants the rules take one at a time (each at most <see cref="MaxGrant"/>);
    /// the key is cleared (without a flush: the game's save that records the refills flushes it).
    /// </summary>
    public static IReadOnlyList<int> Take(IPreferenceStore preferences, Log log)
    {
        var pending = Pending(preferences, log);
        preferences.DeleteKey(PENDING_KEY);
        var grants = new List<int>();
        while (pending > 0)
        {
            var grant = Math.Min(pending, MaxGrant);
            grants.Add(grant);
            pending -= grant;
        }
        return grants;
    }
}
