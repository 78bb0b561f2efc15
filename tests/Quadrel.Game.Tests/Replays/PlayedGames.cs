using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Headless;
using Quadrel.Platform;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>Whole games played in the scene headless, and their replays watched there again.</summary>
internal static class PlayedGames
{
    /// <summary>A game the built-in player plays to its end from the new-game button, and the scene's figures at its end.</summary>
    public static (MoveReplay Replay, SceneFigures Scene) Autoplay(int seed)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed, Autoplay = true });
        var recorder = game.App.Recorder!;
        for (var frame = 0; recorder.LastGame is null; frame++)
        {
            Assert.True(frame < 60 * 60 * 30, "the built-in player finished no game in 30 minutes of game time");
            game.Step();
        }
        return (recorder.LastGame!, SceneFigures.Of(game.World));
    }

    /// <summary>Starts play as the home screen's continue button does, once the first screen has settled.</summary>
    public static void StartPlay(GameApp app)
    {
        Run(app, 60);
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        app.World.Find<GameManager>()!.Resume();
    }

    /// <summary>
    /// Watches <paramref name="replay"/> in a fresh headless scene until its game ends (or the watching stops) and
    /// says how it went: the moves the board made, the score it ended with, whether it went another way.
    /// </summary>
    public static Watched Watch(MoveReplay replay, Func<float>? frame = null)
    {
        using var viewer = GameApp.Create(new AppOptions
        {
            Seed = 0, Replay = replay, Headless = true, Language = "English", Online = true, Now = HeadlessOptions.DefaultNow,
        });
        var playback = viewer.Playback!;
        for (var n = 0; playback.EndScore is null && !playback.Diverged && !playback.FailedToStart; n++)
        {
            Assert.True(n < 60 * 60 * 30, "the replay did not end");
            viewer.Step(frame?.Invoke() ?? GameApp.FixedFrame);
            viewer.World.Audio.ClearPending();
        }
        Assert.False(playback.FailedToStart, "the watched game did not start");
        // the watched game is the board's own game too: its moves, and the drags the hand made
        var game = viewer.World.Find<GameManager>()!.LastGame ?? viewer.World.Find<GameManager>()!.Game!;
        WatchExtras.TryRead(game.ToReplay(default).Extras.Span, out _, out var paths);
        var first = game.Moves.Count > 0 ? game.Moves[0].Milliseconds : 0;
        var last = game.Moves.Count > 0 ? game.Moves[^1].Milliseconds : 0;
        return new Watched(playback.MovesPlayed, playback.EndScore, playback.Diverged, SceneFigures.Of(viewer.World), paths.Count,
            (last - first) / 1000.0);
    }

    public static void Run(GameApp app, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            app.Step(GameApp.FixedFrame);
            app.World.Audio.ClearPending();
        }
    }
}

/// <summary>How watching went: the moves the board made, the score it ended with, whether it went another way, what the scene
/// showed at the end, how many placements were dragged and the game time from the first move to the last.</summary>
internal readonly record struct Watched(int Moves, int? EndScore, bool Diverged, SceneFigures Scene, int Drags, double Seconds);

/// <summary>What the scene shows of a game: the score, coins and combo of its managers and the board controller.</summary>
internal readonly record struct SceneFigures(int Score, int Coins, int Combo, int Colours)
{
    public static SceneFigures Of(World world) => new(Ruvak.ScoreManager.Instance!.Score, Ruvak.CoinManager.Instance!.Coins,
        world.Find<GameManager>()!.combo, world.Find<GameManager>()!.initialColorNumber);
}
