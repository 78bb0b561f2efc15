namespace Quadrel.Rules.Levels;

/// <summary>
/// One level: its place in the catalogue (difficulty 0 easiest, number 0 first), the seed of its deals (the same
/// every time it is played), the rules of its difficulty and its goal.
/// </summary>
public sealed record Level(int Difficulty, int Number, ulong Seed, GameRules Rules, LevelGoal Goal)
{
    /// <summary>The replay's mode argument that names this level.</summary>
    public int Argument => LevelCatalogue.Argument(Difficulty, Number);

    /// <summary>A new game of this level with <paramref name="startCoins"/> coins.</summary>
    public LevelGame Start(int startCoins) => new(this, startCoins);
}
