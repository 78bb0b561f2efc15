namespace Quadrel.Game.Tests.Localization;

/// <summary>The language state is class-level: tests that touch it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LocalizationCollection
{
    public const string Name = "Language state";
}
