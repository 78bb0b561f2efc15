namespace Quadrel.Server.Tests;

/// <summary>The tests that run headless games: the game keeps class-level state, so they take turns.</summary>
[CollectionDefinition(Name)]
public sealed class HeadlessGames
{
    public const string Name = "headless games";
}
