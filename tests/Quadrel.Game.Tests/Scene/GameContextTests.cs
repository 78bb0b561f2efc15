/*
 * Checks what a game puts into the static GameContext.Current and what is left of it afterwards.
 * Starting a game makes the context carry the store and log of that game's world; disposing it
 * ends the game and must also clear the manager instances and the screen history. The other tests
 * cover the services a host does not supply and the check that composing makes before it builds
 * anything.
 */
using Quadrel.Engine;
using Quadrel.Game.Tests.Board;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Scene;

public class GameContextTests
{
    [Fact]
    public void A_game_installs_its_own_context_and_leaves_nothing_behind_when_it_ends()
    {
        IPreferenceStore firstStore;
        using (var f = BoardFixture.Start(seed: 3))
        {
            f.Play("B0", 4);
            // Kept in a variable outside the block, so the ended game's store can still be
            // compared by reference after disposal.
            firstStore = f.World.Preferences;
            Assert.Same(firstStore, GameContext.Current.Preferences);
            Assert.Same(f.World.Log, GameContext.Current.Log);
            Assert.NotNull(Ruvak.ScoreManager.Instance);
            Assert.NotEqual(UITemplate.GameState.None, UITemplate.GameManager.GameState);
        }

        // the finished game's store, log, managers and screen history are out of reach
        Assert.NotSame(firstStore, GameContext.Current.Preferences);
        Assert.Null(Ruvak.ScoreManager.Instance);
        Assert.Null(Ruvak.SoundManager.Instance);
        Assert.Equal(UITemplate.GameState.None, UITemplate.GameManager.GameState);
        Assert.Empty(UITemplate.GameManager.LastStates);
        Assert.False(Scores.HasSave());

        // A later game with the same seed must be able to install its own context after the first
        // has ended.
        using var second = HeadlessGame.Start(new HeadlessOptions { Seed = 3 });
        Assert.Same(second.World.Preferences, GameContext.Current.Preferences);
    }

    [Fact]
    public void Missing_outside_services_are_replaced_by_stand_ins_that_log()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        var services = GameContext.Current.Services;
        services.Links!.OpenUrl("https://example.org/");
        services.Clipboard!.SetText("copied");
        Assert.Contains(game.LogLines, l => l.Contains("https://example.org/", StringComparison.Ordinal));
        Assert.Contains(game.LogLines, l => l.Contains("copied", StringComparison.Ordinal));
        Assert.NotNull(services.ScreenCapture);
    }

    [Fact]
    public void The_composition_refuses_a_context_whose_store_or_log_is_not_the_worlds()
    {
        using var world = new World();
        // Each context differs from the world in one service only, so each exception is tied to
        // that one mismatch.
        var foreignStore = new GameContext { Preferences = new MemoryPreferenceStore(), Log = world.Log };
        var foreignLog = new GameContext { Preferences = world.Preferences, Log = new Log() };
        Assert.Throws<ArgumentException>(() => GameComposition.Compose(world, foreignStore));
        Assert.Throws<ArgumentException>(() => GameComposition.Compose(world, foreignLog));
        // The refusal has to come before any node is added, so both failed calls leave the world
        // without roots.
        Assert.Empty(world.Roots);
    }
}
