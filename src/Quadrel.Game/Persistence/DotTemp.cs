/// <summary>
/// The rings of one dot or of the piece by size: the colour index of each ring, −1 where the dot has no ring of
/// that size.
/// </summary>
public record struct DotTemp(int SmallRing, int MediumRing, int BigRing)
{
    /// <summary>A dot without rings.</summary>
    public static readonly DotTemp Empty = new(-1, -1, -1);

    /// <summary>How many of the three sizes hold a ring.</summary>
    public readonly int RingCount => (SmallRing >= 0 ? 1 : 0) + (MediumRing >= 0 ? 1 : 0) + (BigRing >= 0 ? 1 : 0);

    /// <summary>True when none of the sizes that <paramref name="piece"/> holds is taken here.</summary>
    public readonly bool CanTake(DotTemp piece) =>
        (piece.SmallRing < 0 || SmallRing < 0)
        && (piece.MediumRing < 0 || MediumRing < 0)
        && (piece.BigRing < 0 || BigRing < 0);
}
