using System.Globalization;

namespace Quadrel.Rules;

public enum MoveKind : byte
{
    /// <summary>The piece is dropped on a dot.</summary>
    Place = 0,

    /// <summary>A coin buys another piece in place of the current one.</summary>
    Swap = 1,

    /// <summary>Coins from outside the board: a rewarded advertisement, a prize.</summary>
    Refill = 2,
}

/// <summary>What the player does: place the piece on a dot, swap it for a coin, or take coins in.</summary>
public readonly record struct Move
{
    private Move(MoveKind kind, int value)
    {
        Kind = kind;
        Value = value;
    }

    public MoveKind Kind { get; }

    // the dot of a placement, the coins of a refill
    private int Value { get; }

    /// <summary>The target dot of a placement (0 to 8); −1 for other moves.</summary>
    public int Dot => Kind == MoveKind.Place ? Value : -1;

    /// <summary>The coins a refill brings; 0 for other moves.</summary>
    public int Coins => Kind == MoveKind.Refill ? Value : 0;

    public static Move Place(int dot) => new(MoveKind.Place, dot);

    public static Move Swap { get; } = new(MoveKind.Swap, 0);

    public static Move Refill(int coins) => new(MoveKind.Refill, coins);

    public override string ToString() => Kind switch
    {
        MoveKind.Place => "place on " + Value.ToString(CultureInfo.InvariantCulture),
        MoveKind.Swap => "swap",
        _ => "refill " + Value.ToString(CultureInfo.InvariantCulture),
    };
}
