using Quadrel.Game.Board;
using Quadrel.Platform.Replays;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>A game played in the scene is kept as the replay of its moves, from its seed, that proves what the scene showed.</summary>
[Collection(GameCollection.Name)]
public sealed class PlayedReplayTests
{
    private static readonly Lazy<(MoveReplay Replay, SceneFigures Scene)> _played = new(() => PlayedGames.Autoplay(seed: 11));

    [Fact]
    public void A_played_game_is_a_replay_of_its_moves_that_verifies_with_the_figures_the_scene_showed()
    {
        var (replay, scene) = _played.Value;
        var bytes = MoveReplayCodec.Write(replay);
        var read = MoveReplayCodec.Read(bytes);

        // the claim is what the scene showed at the end, and the rules reach exactly it from the seed
        Assert.Equal((scene.Score, scene.Coins, scene.Combo, scene.Colours),
            (replay.Claim.Score, replay.Claim.Coins, replay.Claim.Combo, replay.Claim.ColoursReached));
        Assert.True(replay.Claim.Finished);
        Assert.True(replay.Claim.Placements > 10 && replay.Claim.Score > 0, $"placements {replay.Claim.Placements}, score {replay.Claim.Score}");
        var verdict = ReplayVerifier.Verify(bytes);
        Assert.True(verdict.IsVerified, verdict.Reason);
        Assert.Equal($"verified: score {replay.Claim.Score}, placements {replay.Claim.Placements}", verdict.ToString());

        // through the file unchanged, a few bytes a move, with the drag of every placement for watching
        Assert.Equal(replay.Moves, read.Moves);
        Assert.Equal(bytes, MoveReplayCodec.Write(read));
        Assert.True(WatchExtras.TryRead(read.Extras.Span, out _, out var paths));
        Assert.Equal(replay.Claim.Placements, paths.Count);
        Assert.All(paths.Values, p => Assert.True(p.Count >= 2 && p[^1].Milliseconds > 0));
        Assert.True(bytes.Length - read.Extras.Length < 100 + replay.Moves.Count * 4, $"{bytes.Length} bytes for {replay.Moves.Count} moves");
    }

    [Fact]
    public void A_watched_replay_makes_every_move_in_the_scene_and_ends_where_the_game_ended()
    {
        var (replay, scene) = _played.Value;

        var watched = PlayedGames.Watch(replay);

        Assert.False(watched.Diverged);
        Assert.Equal((replay.Moves.Count, (int?)replay.Claim.Score), (watched.Moves, watched.EndScore));
        Assert.Equal(scene, watched.Scene);
        // each placement dragged along its path, in about the time the game took
        Assert.Equal(replay.Claim.Placements, watched.Drags);
        var played = (replay.Moves[^1].Milliseconds - replay.Moves[0].Milliseconds) / 1000.0;
        Assert.InRange(watched.Seconds, played * 0.8, played * 1.2 + 1);
    }

    [Fact]
    public void Watching_cuts_long_thinking_short_and_keeps_the_moves()
    {
        var replay = _played.Value.Replay;
        // the same game with a minute of thinking before every move: the same proof, an hour and more to watch
        var slow = replay with { Moves = replay.Moves.Select((m, i) => m with { Milliseconds = m.Milliseconds + (i + 1) * 60_000L }).ToArray() };
        Assert.True(ReplayVerifier.Verify(slow).IsVerified);

        var watched = PlayedGames.Watch(slow);

        Assert.False(watched.Diverged);
        Assert.Equal((replay.Moves.Count, (int?)replay.Claim.Score), (watched.Moves, watched.EndScore));
        var played = (replay.Moves[^1].Milliseconds - replay.Moves[0].Milliseconds) / 1000.0;
        // at most the cap (and a drag) more a move than the game as it was played quickly
        Assert.InRange(watched.Seconds, 0, played + replay.Moves.Count * (ReplayHand.IdleCapSeconds + 0.5));
    }

    [Fact]
    public void Watching_stops_where_the_board_cannot_make_the_recorded_move()
    {
        var replay = _played.Value.Replay;
        // the tenth move, a placement, sent to a dot its piece does not fit: the rules would refuse it, and so does the board
        var session = new Quadrel.Rules.GameSession(Quadrel.Rules.GameRules.Standard, replay.Seed, replay.StartCoins);
        var at = Enumerable.Range(9, replay.Moves.Count - 9).First(i => replay.Moves[i].Move.Kind == Quadrel.Rules.MoveKind.Place);
        foreach (var m in replay.Moves.Take(at)) session.Apply(m.Move);
        var blocked = Enumerable.Range(0, 9).FirstOrDefault(d => !session.Board.Fits(d, session.Piece), -1);
        Assert.True(blocked >= 0, "every dot takes the piece there");
        var moves = replay.Moves.ToArray();
        moves[at] = moves[at] with { Move = Quadrel.Rules.Move.Place(blocked) };

        var watched = PlayedGames.Watch(replay with { Moves = moves });

        Assert.True(watched.Diverged);
        Assert.Equal(at, watched.Moves);
        Assert.Null(watched.EndScore);
    }

    [Fact]
    public void A_replay_file_is_read_with_caps_and_a_missing_or_special_file_is_one_message()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-replay-file-");
        try
        {
            var path = Path.Combine(folder.FullName, "game.qreplay");
            File.WriteAllBytes(path, MoveReplayCodec.Write(_played.Value.Replay));
            Assert.Equal(_played.Value.Replay.Claim, ReplayFiles.ReadWatchable(path).Claim);

            var big = Path.Combine(folder.FullName, "big.qreplay");
            using (var s = File.Create(big)) s.SetLength(MoveReplayCodec.MaxFileBytes + 1);
            Assert.Contains("larger than", Refusal(big), StringComparison.Ordinal);
            Assert.Contains("no such file", Refusal(Path.Combine(folder.FullName, "none")), StringComparison.Ordinal);
            Assert.Contains("not a regular file", Refusal(folder.FullName), StringComparison.Ordinal);
            if (!OperatingSystem.IsWindows())
            {
                Assert.Contains("not a regular file", Refusal("/dev/zero"), StringComparison.Ordinal);
                // a named pipe would block the reader for ever
                var pipe = Path.Combine(folder.FullName, "pipe.qreplay");
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
                Assert.Contains("not a regular file", Refusal(pipe), StringComparison.Ordinal);
            }

            // a replay whose claim was raised, its checksum made again, is no game to watch either
            var forged = Path.Combine(folder.FullName, "forged.qreplay");
            var replay = _played.Value.Replay;
            File.WriteAllBytes(forged, MoveReplayCodec.Write(replay with { Claim = replay.Claim with { Score = replay.Claim.Score + 100 } }));
            Assert.Contains("not the claimed", Refusal(forged), StringComparison.Ordinal);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static string Refusal(string path) =>
        Assert.Throws<ReplayFormatException>(() => ReplayFiles.ReadWatchable(path)).Message;
}
