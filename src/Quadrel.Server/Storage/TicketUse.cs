namespace Quadrel.Server.Storage;

/// <summary>What reporting a score on a ticket came to.</summary>
internal enum TicketUse
{
    /// <summary>The ticket is used up and the score stored.</summary>
    Used,

    /// <summary>
    /// The ticket is used up, but its game was not the account's first of its day's challenge: it is practice and
    /// nothing was stored.
    /// </summary>
    Practice,

    /// <summary>The ticket was used already (another report got there first).</summary>
    AlreadyUsed,

    /// <summary>The same replay was reported before, on this ticket or another.</summary>
    ReplaySeen,

    /// <summary>The account was merged into another meanwhile.</summary>
    AccountGone,
}
