/*
 * Plays one autoplay game to its end and uses its recording to test the replay format from both
 * sides. The round trip writes the replay, reads it back, compares it field by field and lets the
 * verifier simulate it again. The refusal cases start from the same good replay, damage either its
 * bytes or its claims, and expect the verifier to name the cause. A last test goes through real
 * paths, where size and file kind matter before any content does. The tests share the played
 * replay, so they change copies of it and never the replay itself.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using Quadrel.Headless;
using Quadrel.Platform.Replays;

namespace Quadrel.Game.Tests.Replays;

/// <summary>A played game through the replay file and back, and every kind of changed file refused with its reason.</summary>
[Collection(GameCollection.Name)]
public sealed class ReplayFileTests
{
    /// <summary>
    /// Played on first use and then shared: xunit builds a new instance of the class for each test,
    /// so a static field is what keeps the theory cases from playing a whole game apiece.
    /// </summary>
    private static readonly Lazy<Replay> _played = new(() => PlayOne(seed: 11));

    /// <summary>
    /// Steps a seeded autoplay game until the recorder publishes a finished one. The replay is
    /// returned after the game is disposed, so callers hold it without a running game.
    /// </summary>
    internal static Replay PlayOne(int seed)
    {
        using var game = HeadlessGame.Start(new HeadlessOptions { Seed = seed, Autoplay = true });
        var recorder = game.App.Recorder!;
        for (var frame = 0; recorder.LastGame is null; frame++)
        {
            // 60 * 60 * 30 is 108,000 steps, which turns a game that never ends into a failure
            // instead of a hung test run.
            Assert.True(frame < 60 * 60 * 30, "the built-in player finished no game in 30 minutes of game time");
            game.Step();
        }
        return recorder.LastGame!;
    }

    [Fact]
    public void A_played_game_goes_through_the_file_unchanged_and_verifies()
    {
        var replay = _played.Value;
        var bytes = ReplayCodec.Write(replay);
        var read = ReplayCodec.Read(bytes);

        // Tuples compare member by member with Equals, so Start has to compare by value for this
        // to hold after a read.
        Assert.Equal((replay.CanvasWidth, replay.CanvasHeight, replay.Seed, replay.Start), (read.CanvasWidth, read.CanvasHeight, read.Seed, read.Start));
        Assert.Equal(("desktop", true), (read.Platform, read.Online));
        Assert.Equal((replay.Score, replay.Placements, replay.ColorCountReached), (read.Score, read.Placements, read.ColorCountReached));
        Assert.Equal(replay.Frames.Count, read.Frames.Count);
        for (var i = 0; i < replay.Frames.Count; i++)
        {
            // The frame lengths are compared exactly, without a tolerance, because they are the
            // time steps the simulation is run with again.
            Assert.Equal(replay.Frames[i].Seconds, read.Frames[i].Seconds);
            Assert.Equal(replay.Frames[i].Events, read.Frames[i].Events);
        }
        // Writing the read copy must give the same bytes, which also catches a difference in a
        // stored field that the assertions above do not compare.
        Assert.Equal(bytes, ReplayCodec.Write(read));
        // a real game: placements, points, and a file far smaller than a frame-by-frame dump
        Assert.True(replay.Placements > 10 && replay.Score > 0, $"placements {replay.Placements}, score {replay.Score}");
        // The bound is an average of four bytes a frame, events included: a replay of 10,000
        // frames has to stay under 40,000 bytes.
        Assert.True(bytes.Length < replay.Frames.Count * 4, $"{bytes.Length} bytes for {replay.Frames.Count} frames");

        var verdict = ReplayVerifier.VerifyBytes(bytes, TestContext.Current.CancellationToken);
        Assert.Equal(ReplayVerdict.Verified(replay.Score, replay.Placements), verdict);
        Assert.Equal($"verified: score {replay.Score}, placements {replay.Placements}", verdict.ToString());
    }

    /// <summary>
    /// The first string selects the change in the test's switch, the second is a fragment the
    /// verdict's problem must contain. A new name needs its own arm there, since an unmatched one
    /// falls to the default and tests a changed seed instead.
    /// </summary>
    public static TheoryData<string, string> Tampering => new()
    {
        { "one byte", "checksum does not match" },
        { "truncated", "truncated" },
        { "truncated header", "truncated" },
        { "bytes appended", "after its end" },
        { "foreign", "not a replay file" },
        { "empty", "not a replay file" },
        { "older version", "older format (version 0)" },
        { "newer version", "newer format (version 2)" },
        { "changed score, checksum recomputed", "not the claimed" },
        { "cut before the end, checksum recomputed", "does not reach its score" },
        { "seed changed, checksum recomputed", "the replayed game" },
        { "unknown platform, checksum recomputed", "unknown platform" },
    };

    [Theory]
    [MemberData(nameof(Tampering))]
    public void A_changed_truncated_or_foreign_file_is_refused_with_its_reason(string change, string reason)
    {
        var replay = _played.Value;
        var good = ReplayCodec.Write(replay);
        // The arms fall in two groups. Slicing, appending and flipping leave a file whose bytes no
        // longer fit together, while the "checksum recomputed" arms alter the replay and write it
        // anew, so the file is well formed and just its content is untrue. The cut game keeps half
        // its frames but still claims the full score. The default arm is the changed seed.
        var bytes = change switch
        {
            "one byte" => Flip(good, good.Length / 2),
            "truncated" => good[..^40],
            "truncated header" => good[..12],
            "bytes appended" => [.. good, 0],
            "foreign" => "\x89PNG\r\n\x1a\n0000000000000000000000000000000000000000000"u8.ToArray(),
            "empty" => [],
            "older version" => Resign(good, 0),
            "newer version" => Resign(good, 2),
            "changed score, checksum recomputed" => ReplayCodec.Write(replay with { Score = replay.Score + 10 }),
            "cut before the end, checksum recomputed" => ReplayCodec.Write(replay with { Frames = replay.Frames.Take(replay.Frames.Count / 2).ToArray() }),
            "unknown platform, checksum recomputed" => ReplayCodec.Write(replay with { Platform = "console" }),
            _ => ReplayCodec.Write(replay with { Seed = replay.Seed + 1 }),
        };
        var verdict = ReplayVerifier.VerifyBytes(bytes, TestContext.Current.CancellationToken);
        Assert.False(verdict.IsVerified, change);
        // Checking the fragment, and not merely the refusal, makes sure the file was turned down
        // for the intended cause and not by an earlier check.
        Assert.Contains(reason, verdict.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_file_is_read_with_caps_and_a_missing_or_special_file_is_one_message()
    {
        var folder = Directory.CreateTempSubdirectory("quadrel-replay-file-");
        try
        {
            var path = Path.Combine(folder.FullName, "game.qreplay");
            File.WriteAllBytes(path, ReplayCodec.Write(_played.Value));
            Assert.Equal(_played.Value.Score, ReplayCodec.ReadFile(path).Score);

            var big = Path.Combine(folder.FullName, "big.qreplay");
            // SetLength gives the file a length one byte over the cap without writing any content,
            // so the refusal has to come from the size.
            using (var s = File.Create(big)) s.SetLength(ReplayCodec.MaxFileBytes + 1);
            // ReadFile reports a bad file by throwing, whereas VerifyFile in the checks below
            // turns the failure into the verdict's problem text.
            Assert.Contains("larger than", Assert.Throws<ReplayFormatException>(() => ReplayCodec.ReadFile(big)).Message, StringComparison.Ordinal);
            Assert.Contains("no such file", ReplayVerifier.VerifyFile(Path.Combine(folder.FullName, "none"), TestContext.Current.CancellationToken).Problem, StringComparison.Ordinal);
            Assert.Contains("not a regular file", ReplayVerifier.VerifyFile(folder.FullName, TestContext.Current.CancellationToken).Problem, StringComparison.Ordinal);
            // The device path and the mkfifo command belong to Unix systems, so these two cases
            // are left out on Windows.
            if (!OperatingSystem.IsWindows())
            {
                Assert.Contains("not a regular file", ReplayVerifier.VerifyFile("/dev/zero", TestContext.Current.CancellationToken).Problem, StringComparison.Ordinal);
                // a named pipe would block the reader for ever
                var pipe = Path.Combine(folder.FullName, "pipe.qreplay");
                // The wait matters: the pipe must exist before it is verified, or the answer would
                // be about a missing file.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
                Assert.Contains("not a regular file", ReplayVerifier.VerifyFile(pipe, TestContext.Current.CancellationToken).Problem, StringComparison.Ordinal);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Toggles the lowest bit of one byte in a copy, so the length stays the same and the value is
    /// certain to differ, for example 0x40 becomes 0x41.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    // the same payload under another version number, with a checksum that matches: only the version is wrong
    private static byte[] Resign(byte[] bytes, ushort version)
    {
        var copy = (byte[])bytes.Clone();
        // The version is a 16-bit little-endian number at offset 4. It has to be written before
        // the hash below, which covers it.
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), version);
        // The last 32 bytes of the file hold the SHA-256 of everything before them, so the hash is
        // taken over the length minus 32 and written into that tail.
        SHA256.HashData(copy.AsSpan(0, copy.Length - 32), copy.AsSpan(copy.Length - 32));
        return copy;
    }
}
