namespace Quadrel.Rules.Levels;

/// <summary>
/// The levels: four difficulties, easiest first, of thirty levels each. A difficulty sets the colours a level
/// starts with and the pace at which more join (the score step between two raises of the colour count); a level's
/// number sets its goal, which asks in turn for points, lines and rings, and asks for more, in more pieces, as the
/// number rises. Every level deals from a seed of its own, the same on every machine and in every version.
/// Immutable data; the same calls give the same levels.
/// </summary>
public static class LevelCatalogue
{
    public const int DifficultyCount = 4;
    public const int LevelsPerDifficulty = 30;

    /// <summary>Levels open from the start in every difficulty; each later one opens when the one before is won.</summary>
    public const int OpenAtStart = 3;

    // colours at the first deal and the score step between raises, per difficulty
    private static readonly (int Colours, int Step)[] _pace = [(3, 60), (4, 45), (5, 40), (6, 30)];

    private static readonly GameRules[] _rules = [.. _pace.Select(p => GameRules.Standard with { StartColourCount = p.Colours, ScoreToAddNewRingColor = p.Step })];

    /// <summary>Every level, difficulty by difficulty, each in number order.</summary>
    public static IReadOnlyList<Level> All => _levels;

    /// <summary>The rules of every level of <paramref name="difficulty"/>.</summary>
    public static GameRules RulesOf(int difficulty)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(difficulty);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(difficulty, DifficultyCount);
        return _rules[difficulty];
    }

    /// <summary>Level <paramref name="number"/> (0-based) of <paramref name="difficulty"/> (0 easiest).</summary>
    public static Level Get(int difficulty, int number)
    {
        if (!Exists(difficulty, number))
            throw new ArgumentOutOfRangeException(nameof(number), $"no level {number} in difficulty {difficulty}");
        return _levels[difficulty * LevelsPerDifficulty + number];
    }

    public static bool Exists(int difficulty, int number) =>
        (uint)difficulty < DifficultyCount && (uint)number < LevelsPerDifficulty;

    /// <summary>The replay mode argument of a level: the difficulty's hundreds and the number.</summary>
    public static int Argument(int difficulty, int number) => difficulty * 100 + number;

    /// <summary>The level a replay's mode argument names; false for an argument that names none.</summary>
    public static bool TryFromArgument(int argument, out Level level)
    {
        level = null!;
        if (argument < 0 || !Exists(argument / 100, argument % 100)) return false;
        level = Get(argument / 100, argument % 100);
        return true;
    }

    /// <summary>
    /// True when level <paramref name="number"/> can be played: one of the first <see cref="OpenAtStart"/>, or the
    /// one after a level <paramref name="isWon"/> says was won.
    /// </summary>
    public static bool IsOpen(int number, Func<int, bool> isWon)
    {
        ArgumentNullException.ThrowIfNull(isWon);
        return (uint)number < LevelsPerDifficulty && (number < OpenAtStart || isWon(number - 1));
    }

    // What a plain player (one who drops each piece where it scores most) gathers in P pieces on each difficulty's
    // rules, per goal kind: mean ≈ MeanPerPiece · P + MeanBase, spread (one standard deviation) ≈ SpreadPerRoot · √P
    // + SpreadBase, fitted to 400 of its games on each difficulty for P from 18 to 47.
    private static readonly (double MeanPerPiece, double MeanBase, double SpreadPerRoot, double SpreadBase)[] _plainPlay =
    [
        (2.138, -7.46, 1.615, 2.33), (0.374, -1.22, 0.207, 0.22), (1.407, -3.72, 0.255, 2.19),
        (2.119, -9.76, 1.900, 1.14), (0.381, -1.60, 0.237, 0.11), (1.360, -5.16, 0.407, 1.65),
        (2.061, -13.25, 2.553, -1.33), (0.365, -1.81, 0.321, -0.25), (1.283, -6.36, 0.599, 1.12),
        (1.834, -12.22, 3.801, -6.47), (0.334, -1.73, 0.597, -1.56), (1.153, -5.95, 1.847, -4.87),
    ];

    // how many spreads below the plain player's mean a level's target lies: far below at the first level (nearly
    // every game wins), about at the mean at the last, a little further past it the harder the difficulty
    private const double FIRST_LEVEL_MARGIN = 2.0;
    private static readonly double[] _lastLevelMargin = [0.5, 0.3, 0.1, -0.1];
    private const double MIN_SHARE_OF_MEAN = 0.4;

    /// <summary>
    /// The goal of level <paramref name="number"/> of <paramref name="difficulty"/>: points, lines and rings in
    /// turn; one more piece allowed a level, from 18; a target that asks for more the higher the number.
    /// </summary>
    public static LevelGoal GoalOf(int difficulty, int number)
    {
        if (!Exists(difficulty, number))
            throw new ArgumentOutOfRangeException(nameof(number), $"no level {number} in difficulty {difficulty}");
        var kind = (LevelGoalKind)(number % 3);
        var pieces = 18 + number;
        var (perPiece, meanBase, perRoot, spreadBase) = _plainPlay[difficulty * 3 + (int)kind];
        var mean = perPiece * pieces + meanBase;
        var spread = perRoot * Math.Sqrt(pieces) + spreadBase;
        var margin = FIRST_LEVEL_MARGIN + (_lastLevelMargin[difficulty] - FIRST_LEVEL_MARGIN) * number / (LevelsPerDifficulty - 1);
        // a wide spread at few pieces would ask next to nothing: never less than two fifths of the mean
        var target = Math.Max(1, (int)Math.Round(Math.Max(mean - margin * spread, mean * MIN_SHARE_OF_MEAN)));
        if (number >= 3)
        {
            // small counts round alike: a level never asks less of each piece than the last one of its kind
            var before = GoalOf(difficulty, number - 3);
            target = Math.Max(target, (int)Math.Ceiling((double)before.Target * pieces / before.Pieces));
        }
        return new LevelGoal(kind, target, pieces);
    }

    // built last: static fields are set in the order they are written, and the goals read the tables above
    private static readonly Level[] _levels = Build();

    private static Level[] Build()
    {
        var levels = new Level[DifficultyCount * LevelsPerDifficulty];
        for (var d = 0; d < DifficultyCount; d++)
        for (var n = 0; n < LevelsPerDifficulty; n++)
            levels[d * LevelsPerDifficulty + n] = new Level(d, n, SeedOf(d, n), _rules[d], GoalOf(d, n));
        return levels;
    }

    // SplitMix64's finaliser over the level's place: neighbouring levels deal nothing alike
    private static ulong SeedOf(int difficulty, int number)
    {
        var z = 0x4C45_5645_4C53_0000UL + (ulong)(difficulty * 1000 + number) * 0x9E37_79B9_7F4A_7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58_476D_1CE4_E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D0_49BB_1331_11EBUL;
        return z ^ (z >> 31);
    }
}
