/*
 * Checks the fixed level catalogue from two sides: by playing its levels and by comparing its
 * goals, rules, seeds and argument numbers with expected values. The playing tests rely on
 * LevelPlayers, whose beam search shows that a win exists and whose greedy player measures how
 * hard a goal is. Difficulty and level numbers count from 0 here and in the catalogue; Name adds 1
 * to the level number for failure messages. The tests share no state, and the seeds they play are
 * fixed, so a result changes only when the catalogue, the rules or the players change.
 */
using Quadrel.Rules.Levels;

namespace Quadrel.Rules.Tests.Levels;

public sealed class LevelCatalogueTests
{
    [Fact]
    public void Every_level_can_be_won_from_its_own_seed()
    {
        // Search returns null once its beam of 32 games runs empty, so a level listed here has no
        // win that this search found, which does not prove it unwinnable.
        var unwon = LevelCatalogue.All.Where(l => LevelPlayers.Search(l) is null).Select(Name).ToList();

        Assert.True(unwon.Count == 0, "no win found for " + string.Join(", ", unwon));
    }

    [Fact]
    public void A_win_found_by_the_search_replays_to_a_win_from_the_seed_alone()
    {
        // the search plays copies of games; the moves it returns must win on a fresh game of the level
        foreach (var level in new[] { LevelCatalogue.Get(0, 0), LevelCatalogue.Get(3, 29) })
        {
            // Search starts its games with 3 coins, so the replay starts with 3 as well; a
            // refusedAt of -1 means that no move was refused.
            var moves = LevelPlayers.Search(level)!;
            var game = LevelGame.Replay(level, 3, moves, out var refusedAt);
            Assert.Equal(-1, refusedAt);
            Assert.Equal(LevelState.Won, game!.State);
        }
    }

    [Fact]
    public void Goals_ask_for_more_in_more_pieces_as_the_number_rises()
    {
        for (var d = 0; d < LevelCatalogue.DifficultyCount; d++)
        {
            var goals = Enumerable.Range(0, LevelCatalogue.LevelsPerDifficulty).Select(n => LevelCatalogue.Get(d, n).Goal).ToArray();
            // Pinning the first three kinds and comparing the rest three levels back fixes the
            // kind of the whole row: number 14 is 14 % 3 = 2, a Rings goal.
            Assert.Equal([LevelGoalKind.Score, LevelGoalKind.Lines, LevelGoalKind.Rings], goals.Take(3).Select(g => g.Kind));
            for (var n = 1; n < goals.Length; n++) Assert.True(goals[n].Pieces > goals[n - 1].Pieces, $"difficulty {d}, level {n + 1}: pieces");
            // within a kind the target rises with every level, and so does what each piece has to bring
            for (var n = 3; n < goals.Length; n++)
            {
                Assert.Equal(goals[n - 3].Kind, goals[n].Kind);
                Assert.True(goals[n].Target > goals[n - 3].Target, $"difficulty {d}, level {n + 1}: target {goals[n].Target} after {goals[n - 3].Target}");
                // The cast keeps the fractions: a target of 13 in 18 pieces would be 0 in integer
                // division, and the comparison would then miss a falling ask.
                Assert.True((double)goals[n].Target / goals[n].Pieces >= (double)goals[n - 3].Target / goals[n - 3].Pieces,
                    $"difficulty {d}, level {n + 1}: ask per piece");
            }
        }
    }

    [Fact]
    public void The_first_levels_of_each_difficulty_are_easy_and_the_last_ones_are_not()
    {
        // the goal is what counts here, not the level's own seed: the same goals on 200 other seeds
        for (var d = 0; d < LevelCatalogue.DifficultyCount; d++)
        {
            // A share of 0.9 is 180 wins in the 200 games.
            for (var n = 0; n < LevelCatalogue.OpenAtStart; n++)
                Assert.True(GreedyWinShare(LevelCatalogue.Get(d, n)) >= 0.9, $"{Name(LevelCatalogue.Get(d, n))} wins too seldom");
            var first = Enumerable.Range(0, 6).Average(n => GreedyWinShare(LevelCatalogue.Get(d, n)));
            // Numbers 24 to 29 are the last six of the 30; six in a row hold two goals of each
            // kind, so both averages mix the kinds alike.
            var last = Enumerable.Range(24, 6).Average(n => GreedyWinShare(LevelCatalogue.Get(d, n)));
            // The margin is in absolute share: if the first six average 0.95, the last six must
            // stay below 0.80.
            Assert.True(last < first - 0.15, $"difficulty {d}: the last six levels win {last:P0}, the first six {first:P0}");
        }
    }

    [Fact]
    public void Harder_difficulties_start_with_more_colours_and_add_them_sooner()
    {
        var rules = Enumerable.Range(0, LevelCatalogue.DifficultyCount).Select(LevelCatalogue.RulesOf).ToArray();

        Assert.Equal([3, 4, 5, 6], rules.Select(r => r.StartColourCount));
        for (var d = 1; d < rules.Length; d++) Assert.True(rules[d].ScoreToAddNewRingColor < rules[d - 1].ScoreToAddNewRingColor);
        // Same compares references, so RulesOf has to hand out one shared instance per difficulty,
        // not an equal copy.
        Assert.All(LevelCatalogue.All, l => Assert.Same(rules[l.Difficulty], l.Rules));
        Assert.Equal(LevelCatalogue.All.Count, LevelCatalogue.All.Select(l => l.Seed).Distinct().Count());
    }

    [Theory]
    [InlineData(0, 0, 0x0BAC_CF56_16BE_09F6UL, LevelGoalKind.Score, 13, 18)]
    [InlineData(1, 14, 0xE258_EAAD_B1E9_A780UL, LevelGoalKind.Rings, 34, 32)]
    [InlineData(3, 29, 0x92BF_D4BA_A7B7_BD83UL, LevelGoalKind.Rings, 49, 47)]
    public void The_catalogue_stays_what_players_have_played(int difficulty, int number, ulong seed, LevelGoalKind kind, int target, int pieces)
    {
        // a level's seed and goal are part of every replay and every stored result: changing them changes the level
        var level = LevelCatalogue.Get(difficulty, number);
        Assert.Equal((seed, new LevelGoal(kind, target, pieces)), (level.Seed, level.Goal));
    }

    /// <summary>
    /// The argument is difficulty * 100 + number, so difficulty 3 and number 7 give 307.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 29, 29)]
    [InlineData(3, 7, 307)]
    public void A_level_and_its_replay_argument_name_each_other(int difficulty, int number, int argument)
    {
        Assert.Equal(argument, LevelCatalogue.Argument(difficulty, number));
        Assert.True(LevelCatalogue.TryFromArgument(argument, out var level));
        Assert.Equal((difficulty, number), (level.Difficulty, level.Number));
    }

    /// <summary>
    /// 30 and 130 carry number 30, one past the last level of difficulties 0 and 1; 400 would be a
    /// fifth difficulty.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(30)]
    [InlineData(130)]
    [InlineData(400)]
    [InlineData(int.MaxValue)]
    public void An_argument_that_names_no_level_is_refused(int argument) =>
        Assert.False(LevelCatalogue.TryFromArgument(argument, out _));

    [Fact]
    public void The_first_three_levels_are_open_and_each_win_opens_the_next()
    {
        // Numbers 0 to 2 are open from the start, the win of 2 opens 3 and the win of 5 opens 6.
        // Number 5 stays closed although it is won, because only the level before it counts.
        var won = new HashSet<int> { 2, 5 };

        var open = Enumerable.Range(0, LevelCatalogue.LevelsPerDifficulty).Where(n => LevelCatalogue.IsOpen(n, won.Contains)).ToArray();

        Assert.Equal([0, 1, 2, 3, 6], open);
        Assert.False(LevelCatalogue.IsOpen(LevelCatalogue.LevelsPerDifficulty, _ => true));
    }

    private static double GreedyWinShare(Level level)
    {
        const int games = 200;
        var won = 0;
        // Only the seed is replaced, so goal and rules stay the level's own. Counting from 1 keeps
        // the seeds off 0.
        for (var i = 1; i <= games; i++)
            if (LevelPlayers.PlayGreedy(level with { Seed = (ulong)i * 0x9E37_79B9UL }).State == LevelState.Won) won++;
        return (double)won / games;
    }

    private static string Name(Level l) => $"difficulty {l.Difficulty} level {l.Number + 1} ({l.Goal})";
}
