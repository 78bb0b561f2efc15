namespace Quadrel.Game.Persistence;

/// <summary>
/// A won level's best: the most stars, the fewest pieces a win took and the fastest win in whole seconds of play.
/// Each figure is the best of every win, so one record may join figures of different wins.
/// </summary>
public readonly record struct LevelResult(int Stars, int Pieces, int Seconds)
{
    /// <summary>The better of each figure of this result and <paramref name="other"/>.</summary>
    public LevelResult Best(LevelResult other) =>
        new(Math.Max(Stars, other.Stars), Math.Min(Pieces, other.Pieces), Math.Min(Seconds, other.Seconds));
}
