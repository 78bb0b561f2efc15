using Quadrel.Engine;
using Quadrel.Headless;

namespace Quadrel.Game.Tests.Scene;

/// <summary>A headless game that logs an error stops its caller, unless the caller said it expects errors.</summary>
[Collection(GameCollection.Name)]
public sealed class HeadlessErrorTests
{
    // throws in the frames it is told to, and when it is removed if asked
    private sealed class Faulty(int throwAtFrame, bool throwAtRemoval = false) : Component
    {
        private int _frame;

        protected override void Tick()
        {
            if (++_frame == throwAtFrame) throw new InvalidOperationException("faulty tick " + _frame);
        }

        protected override void OnDestroy()
        {
            if (throwAtRemoval) throw new InvalidOperationException("faulty removal");
        }
    }

    [Fact]
    public void An_error_stops_the_caller_at_the_end_of_its_frame_once_and_the_game_goes_on()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        game.World.CreateNode("Faulty").AddComponent(new Faulty(throwAtFrame: 3));
        game.Step();
        game.Step();
        var error = Assert.Throws<GameErrorException>(game.Step);
        Assert.Contains("faulty tick 3", Assert.Single(error.Errors), StringComparison.Ordinal);

        // the same error is not raised again, a warning is no error, and the game runs on
        game.World.Log.Warn("a damaged file, set aside");
        game.RunFor(1f);
        Assert.Single(game.ErrorLines);
    }

    [Fact]
    public void An_error_logged_as_the_game_ends_fails_its_disposal()
    {
        var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1 });
        game.World.CreateNode("Faulty").AddComponent(new Faulty(throwAtFrame: 0, throwAtRemoval: true));
        game.Step();
        var error = Assert.Throws<GameErrorException>(game.Dispose);
        Assert.Contains("faulty removal", Assert.Single(error.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_caller_that_expects_errors_reads_them_instead()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 1, ExpectErrors = true });
        game.World.CreateNode("Faulty").AddComponent(new Faulty(throwAtFrame: 2));
        game.RunFor(0.5f);
        Assert.Contains("faulty tick 2", Assert.Single(game.ErrorLines), StringComparison.Ordinal);
    }
}
