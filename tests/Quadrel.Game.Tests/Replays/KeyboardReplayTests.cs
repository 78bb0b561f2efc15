using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>A game played with the keys alone is recorded from the input state's key presses and verifies.</summary>
[Collection(GameCollection.Name)]
public sealed class KeyboardReplayTests
{
    [Fact]
    public void A_game_played_with_the_keys_alone_verifies_from_its_replay()
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = 8 });
        game.RunFor(1f);
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        game.Find<GameManager>()!.Resume();
        var finished = game.App.Recorder!.FinishedGames;
        for (var frame = 0; finished.Count == 0; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the keys did not end the game in 20 minutes of game time");
            // a dot picked by its number and the piece dropped there every 0.4 s, in an order that misses now and
            // then, and a swap now and then
            if (frame % 24 == 0) game.World.Input.FeedKey(Key.D1 + (frame / 24 * 4 % 9));
            if (frame % 24 == 2) game.World.Input.FeedKey(frame % 48 == 2 ? Key.Enter : Key.Space);
            if (frame % 600 == 300) game.World.Input.FeedKey(Key.S);
            game.Step();
        }
        var replay = finished[0];
        Assert.Contains(replay.Frames, f => f.Events.Any(e => e.Kind == InputEventKind.Key && e.Key == Key.S));
        Assert.True(replay.Placements > 10, $"placements {replay.Placements}");

        var verdict = ReplayVerifier.VerifyBytes(ReplayCodec.Write(replay), TestContext.Current.CancellationToken);
        Assert.Equal(ReplayVerdict.Verified(replay.Score, replay.Placements), verdict);
    }
}
