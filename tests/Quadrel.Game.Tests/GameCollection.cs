namespace Quadrel.Game.Tests;

/// <summary>The game keeps class-level state (single-instance managers, static events), so its tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameCollection
{
    public const string Name = "Game";
}
