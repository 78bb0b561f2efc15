using Quadrel.Server.Boards;

namespace Quadrel.Server.Tests;

public sealed class ScoreCountsTests
{
    // enough distinct bests that blocks are cut in two many times, then emptied and dropped again, with many players
    // sharing a best and probes between, above and below every held best
    [Theory]
    [InlineData(11, 40_000, 5_000)]   // many distinct bests: splits, and blocks emptied by removals
    [InlineData(12, 20_000, 30)]      // few bests shared by many players
    public void Counts_the_players_above_a_best_like_a_plain_list_through_adds_and_removals(int seed, int steps, int spread)
    {
        var random = new Random(seed);
        var counts = new ScoreCounts();
        var plain = new List<long>();
        for (var step = 0; step < steps; step++)
        {
            // first mostly adds, then mostly removals, so the board grows past many blocks and shrinks to nothing
            var removing = step > steps / 2 ? random.Next(10) < 8 : random.Next(10) < 2;
            if (removing && plain.Count > 0)
            {
                var at = random.Next(plain.Count);
                var gone = plain[at];
                plain[at] = plain[^1];
                plain.RemoveAt(plain.Count - 1);
                Assert.True(counts.Remove(gone));
            }
            else
            {
                var best = (long)random.Next(0, spread) * 3;
                plain.Add(best);
                counts.Add(best);
            }
            Assert.Equal(plain.Count, counts.Count);
            if (step % 97 != 0) continue;
            plain.Sort();
            foreach (var probe in new long[] { -1, 0, 1, random.Next(-2, spread * 3 + 2), long.MaxValue, long.MinValue })
            {
                var above = plain.Count - UpperBound(plain, probe);
                Assert.Equal(above, counts.CountAbove(probe));
            }
        }
        while (plain.Count > 0)
        {
            Assert.True(counts.Remove(plain[^1]));
            plain.RemoveAt(plain.Count - 1);
        }
        Assert.Equal(0, counts.Count);
        Assert.Equal(0, counts.CountAbove(-1));
        counts.Add(7); // an emptied board takes players again
        Assert.Equal(1, counts.CountAbove(6));
        Assert.Equal(0, counts.CountAbove(7));
    }

    [Fact]
    public void Removing_a_best_nobody_holds_changes_nothing()
    {
        var counts = new ScoreCounts();
        Assert.False(counts.Remove(5));
        counts.Add(10);
        counts.Add(10);
        counts.Add(4);
        Assert.False(counts.Remove(5));
        Assert.False(counts.Remove(11));
        Assert.False(counts.Remove(3));
        Assert.Equal(3, counts.Count);
        Assert.Equal(2, counts.CountAbove(4));
        Assert.True(counts.Remove(10));
        Assert.Equal(1, counts.CountAbove(4));
        Assert.Equal(0, counts.CountAbove(10));
    }

    // the index of the first value above probe in a sorted list
    private static int UpperBound(List<long> sorted, long probe)
    {
        int low = 0, high = sorted.Count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (sorted[mid] <= probe) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
