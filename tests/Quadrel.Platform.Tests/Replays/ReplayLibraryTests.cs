/*
 * Fills a replay library in a temporary folder with made-up games and checks which files remain,
 * which are ranked, and how a set of results is summed up in text. Games differ only by score and
 * end time, the two things the keeping rule goes by. Tests flush the library after keeping games
 * and before looking at its files.
 */
using Quadrel.Engine;
using Quadrel.Platform.Replays;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Tests.Replays;

/// <summary>The replays folder keeps the last 50 games and the 10 best, and the distribution line reads right.</summary>
public sealed class ReplayLibraryTests
{
    private static readonly DateTimeOffset _start = new(2026, 3, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The score doubles as the seed, and the minute sets the order of age. The claim is not played
    /// out, so these replays suit storage tests only.
    /// </summary>
    private static MoveReplay Game(int score, int minute) => new()
    {
        Seed = (ulong)score, StartCoins = 3, Moves = [new TimedMove(Move.Place(4), 400)],
        Claim = new GameClaim(score, 1, 3, 3, 0, Finished: true), EndedAt = _start.AddMinutes(minute),
    };

    [Fact]
    public void The_last_fifty_and_the_ten_best_are_kept_and_nothing_else()
    {
        using var folder = new TempFolder();
        using var library = new ReplayLibrary(folder.Path, new Log());
        // the ten best are the oldest games: scores 1000..1009 first, then 70 lower ones
        var scores = Enumerable.Range(1000, 10).Concat(Enumerable.Range(0, 70)).ToArray();
        // Minutes 0 to 9 hold the ten best, so they lie outside the last fifty and the two groups
        // do not overlap: 50 + 10 = 60.
        for (var i = 0; i < scores.Length; i++) library.Keep(Game(scores[i], i));
        Directory.CreateDirectory(library.Folder);
        // A half-written temporary file must be gone by the time the last game is kept and
        // flushed.
        File.WriteAllText(Path.Combine(library.Folder, "stale" + ReplayLibrary.Extension + ".tmp"), "half");
        library.Keep(Game(5, scores.Length));
        library.Flush();

        var kept = library.Files().Select(ReplayFiles.Read).ToArray();
        Assert.Equal(60, kept.Length);
        Assert.Equal(Enumerable.Range(1000, 10), kept.Select(r => r.Claim.Score).Where(s => s >= 1000).Order());
        var newest = kept.Where(r => r.Claim.Score < 1000).Select(r => r.EndedAt).Order().ToArray();
        // The last game ended at minute 80, so the fifty newest run from minute 31 to 80, and 80 -
        // 49 = 31.
        Assert.Equal(_start.AddMinutes(scores.Length - 49), newest[0]);
        Assert.Empty(Directory.GetFiles(library.Folder, "*.tmp"));
        Assert.Equal([1009, 1008, 1007], library.Best(3).Select(b => b.Score));
    }

    [Fact]
    public void A_kept_replay_of_an_earlier_version_is_not_listed_among_the_best()
    {
        using var folder = new TempFolder();
        using var library = new ReplayLibrary(folder.Path, new Log());
        library.Keep(Game(40, 0));
        library.Flush();
        // a file of the frame format, named as this version names its files, with the best score of all
        var older = Path.Combine(library.Folder, "20260301-095900-000-0000009999-0a0b0c0d" + ReplayLibrary.Extension);
        var bytes = MoveReplayCodec.Write(Game(9999, 1));
        // Overwriting this one byte turns a current file into one of the frame version; the rest
        // stays as written.
        bytes[4] = (byte)MoveReplayCodec.FrameVersion;
        File.WriteAllBytes(older, bytes);

        Assert.Equal([40], library.Best(10).Select(b => b.Score));
        // The older file is left out of the ranking but not deleted, so both files are still
        // listed.
        Assert.Equal(2, library.Files().Count);
    }

    [Fact]
    public void The_distribution_gives_mean_median_90th_percentile_and_best()
    {
        var games = new[] { 10, 20, 30, 40, 50, 60, 70, 80, 90, 100 }.Select(s => new GameOutcome(s, s / 10, 4)).ToArray();
        var text = GameDistribution.Describe(games);
        // With ten values the median is halfway between the fifth and sixth, (50 + 60) / 2 = 55,
        // and the 90th percentile is the ninth value, 90, not a blend of 90 and 100.
        Assert.Equal(
            "scores: mean 55.0, median 55, p90 90, best 100\nplacements: mean 5.5, median 5.5, p90 9, best 10\ncolours: mean 4.0, median 4, p90 4, best 4\n",
            text);
        Assert.Equal("distribution: no finished game\n", GameDistribution.Describe([]));
        // A single value is its own percentile.
        Assert.Equal(7, GameDistribution.Percentile([7], 0.9));
    }
}
