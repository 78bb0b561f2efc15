namespace Quadrel.Rules;

/// <summary>
/// The numbers a game is played with: how many colours the table holds (the count dealt stops one short of it),
/// how many are dealt at the start, the score step between two raises of the colour count, and the coins of a new
/// game, which one rewarded advertisement also grants.
/// </summary>
public sealed record GameRules
{
    /// <summary>The endless game of the home screen's New Game.</summary>
    public static GameRules Standard { get; } = new();

    /// <summary>Entries of the colour table; the colour count never exceeds this − 1.</summary>
    public int ColourTableLength { get; init; } = 8;

    /// <summary>The colour count at the first deal of a game.</summary>
    public int StartColourCount { get; init; } = 3;

    /// <summary>The score step between two raises of the colour count.</summary>
    public int ScoreToAddNewRingColor { get; init; } = 30;

    /// <summary>The coins of a restarted game, and what one rewarded advertisement grants.</summary>
    public int InitialCoins { get; init; } = 3;

    /// <summary>The most coins one grant from outside the board (an advertisement, a prize) can bring.</summary>
    public int MaxCoinGrant { get; init; } = 100;

    /// <summary>
    /// The shortest game time between two moves that deal: a piece slides up for 0.3 s and takes no press until
    /// 0.1 s after; well below that, no hand in the window can be.
    /// </summary>
    public double MinDealGapSeconds { get; init; } = 0.25;

    /// <summary>The coins a placement that clears <paramref name="rings"/> rings earns: one for every five started, from five up.</summary>
    public static int CoinsFor(int rings) => rings >= 5 ? (rings + 4) / 5 : 0;

    /// <summary>Throws when the numbers cannot make a game.</summary>
    public void Validate()
    {
        if (ColourTableLength is < 2 or > Board.MaxColours) throw new ArgumentOutOfRangeException(nameof(ColourTableLength));
        if (StartColourCount < 1 || StartColourCount > ColourTableLength - 1) throw new ArgumentOutOfRangeException(nameof(StartColourCount));
        if (ScoreToAddNewRingColor < 1) throw new ArgumentOutOfRangeException(nameof(ScoreToAddNewRingColor));
        if (InitialCoins < 0 || MaxCoinGrant < 1) throw new ArgumentOutOfRangeException(nameof(InitialCoins));
        if (!(MinDealGapSeconds >= 0)) throw new ArgumentOutOfRangeException(nameof(MinDealGapSeconds));
    }
}
