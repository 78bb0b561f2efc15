using System.Globalization;
using System.Text;

namespace Quadrel.Platform.Replays;

/// <summary>How a run's games came out: mean, median, 90th percentile and best of the scores, of the game lengths
/// in placements and of the colour count reached, so the game's balance can be judged from many games.</summary>
public static class GameDistribution
{
    /// <summary>Three lines, "scores: mean …", "placements: …", "colours: …"; one line when no game finished.</summary>
    public static string Describe(IReadOnlyList<GameOutcome> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        if (games.Count == 0) return "distribution: no finished game\n";
        var text = new StringBuilder();
        Line(text, "scores", games.Select(g => g.Score));
        Line(text, "placements", games.Select(g => g.Placements));
        Line(text, "colours", games.Select(g => g.ColorCountReached));
        return text.ToString();
    }

    private static void Line(StringBuilder text, string name, IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        text.Append(CultureInfo.InvariantCulture,
            $"{name}: mean {sorted.Average():0.0}, median {Median(sorted):0.#}, p90 {Percentile(sorted, 0.9)}, best {sorted[^1]}\n");
    }

    private static double Median(int[] sorted) => sorted.Length % 2 == 1
        ? sorted[sorted.Length / 2]
        : (sorted[sorted.Length / 2 - 1] + (double)sorted[sorted.Length / 2]) / 2;

    /// <summary>The nearest-rank percentile: the smallest value with at least that share of the values at or below it.</summary>
    public static int Percentile(int[] sorted, double share)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}
