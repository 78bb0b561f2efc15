namespace Quadrel.Game.Tests.Persistence;

/// <summary>Tests that touch the player record's shared state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PlayerRecordCollection
{
    public const string Name = "Player record";
}
