/*
 * Checks that a game written as a replay can be read back and that the verifier accepts it only
 * when its claim follows from its moves. Honest plays a seeded game to its end and records the
 * moves with the session's final figures. The tests then write that replay with MoveReplayCodec,
 * alter either the record before writing or the bytes after it, and compare the verdict's reason
 * with the expected words. Container builds the bytes by hand for a payload that Honest cannot
 * yield.
 */
using Quadrel.Rules.Replays;

namespace Quadrel.Rules.Tests;

public sealed class ReplayTests
{
    /// <summary>An honest game played to its end by random legal moves, a second apart, as a replay.</summary>
    internal static MoveReplay Honest(ulong seed, int choices = 1, string gameId = "", int startCoins = 3)
    {
        // The session's seed decides the pieces and a second seed, choices, decides the moves, so
        // the same arguments give the same game again.
        var session = new GameSession(GameRules.Standard, seed, startCoins);
        var random = new Random(choices);
        var moves = new List<TimedMove>();
        var ms = 0L;
        while (!session.IsOver)
        {
            var move = SessionTests.RandomLegalMove(session, random);
            // The spacing matters to the verifier: moves a second apart pass, while the "too fast"
            // row, which puts them 100 ms apart, is refused.
            ms += 1_000;
            Assert.True(session.Apply(move).Accepted);
            moves.Add(new TimedMove(move, ms));
        }
        // The claim is read from the session after its last move, so it agrees with what a replay
        // of the moves yields; Finished is true because the loop ends only at IsOver.
        return new MoveReplay
        {
            Seed = seed, StartCoins = startCoins, GameId = gameId, Moves = moves,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, Finished: true),
            EndedAt = new DateTimeOffset(2027, 1, 1, 0, 0, 0, TimeSpan.Zero),
            Extras = new byte[] { 1, 2, 3 },
        };
    }

    [Fact]
    public void An_honest_game_round_trips_and_verifies_with_its_figures()
    {
        var replay = Honest(2027, gameId: "g-123");
        var bytes = MoveReplayCodec.Write(replay);
        var back = MoveReplayCodec.Read(bytes);

        Assert.Equal(replay.Moves, back.Moves);
        Assert.Equal(replay.Claim, back.Claim);
        Assert.Equal((replay.Seed, replay.StartCoins, replay.GameId, replay.EndedAt), (back.Seed, back.StartCoins, back.GameId, back.EndedAt));
        Assert.Equal(replay.Extras.ToArray(), back.Extras.ToArray());

        // Honest sets no mode, and the replay passes as an Endless game.
        var verdict = ReplayVerifier.Verify(bytes, new VerifyExpectation(Seed: 2027, GameId: "g-123", Mode: GameMode.Endless));
        Assert.True(verdict.IsVerified, verdict.Reason);
        Assert.Equal((replay.Claim.Score, replay.Claim.Placements), (verdict.Score, verdict.Placements));
    }

    /// <summary>
    /// Rows hold a label, a change to an honest replay and words expected in the refusal. The extra
    /// move is stamped a second after the last one, so its timing is not what gets it refused. With
    /// two more start coins the same moves end two coins above the claim, hence the coins reason.
    /// </summary>
    public static TheoryData<string, Func<MoveReplay, MoveReplay>, string> Forgeries => new()
    {
        { "score", r => r with { Claim = r.Claim with { Score = r.Claim.Score + 1 } }, "scores" },
        { "placements", r => r with { Claim = r.Claim with { Placements = r.Claim.Placements - 1 } }, "placements" },
        { "colours", r => r with { Claim = r.Claim with { ColoursReached = r.Claim.ColoursReached - 1 } }, "colours" },
        { "coins", r => r with { Claim = r.Claim with { Coins = r.Claim.Coins + 5 } }, "coins" },
        { "combo", r => r with { Claim = r.Claim with { Combo = r.Claim.Combo + 1 } }, "combo" },
        { "unfinished", r => r with { Claim = r.Claim with { Finished = false } }, "ended" },
        { "last move cut", r => r with { Moves = r.Moves.Take(r.Moves.Count - 1).ToArray() }, "does not end" },
        { "a move after the end", r => r with { Moves = [.. r.Moves, new TimedMove(Move.Swap, r.Moves[^1].Milliseconds + 1_000)] }, "after its game ended" },
        { "another seed", r => r with { Seed = r.Seed + 1 }, "" },
        { "too fast", r => r with { Moves = r.Moves.Select((m, i) => m with { Milliseconds = i * 100L }).ToArray() }, "sooner" },
        { "more start coins", r => r with { StartCoins = r.StartCoins + 2 }, "coins" },
    };

    [Theory]
    [MemberData(nameof(Forgeries))]
    public void A_replay_whose_claim_or_moves_were_changed_is_refused(string what, Func<MoveReplay, MoveReplay> forge, string reason)
    {
        _ = what;
        // The change is made before writing, so the checksum covers the changed content and the
        // refusal has to come from replaying the game.
        var forged = forge(Honest(555));

        var verdict = ReplayVerifier.Verify(MoveReplayCodec.Write(forged));

        Assert.False(verdict.IsVerified);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// The replay has seed 1, id "g" and Endless mode; each row differs from it in one of the
    /// three, so the reason shows which was compared.
    /// </summary>
    [Theory]
    [InlineData(1UL, "other-game", GameMode.Endless, "another game")]
    [InlineData(2UL, "g", GameMode.Endless, "seed")]
    [InlineData(1UL, "g", GameMode.Daily, "another kind")]
    public void A_replay_of_another_ticket_is_refused(ulong seed, string gameId, GameMode mode, string reason)
    {
        var bytes = MoveReplayCodec.Write(Honest(1, gameId: "g"));

        var verdict = ReplayVerifier.Verify(bytes, new VerifyExpectation(Seed: seed, GameId: gameId, Mode: mode));

        Assert.False(verdict.IsVerified);
        Assert.Contains(reason, verdict.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Damaged_truncated_and_older_files_are_refused_with_one_message()
    {
        var bytes = MoveReplayCodec.Write(Honest(9));
        var flipped = (byte[])bytes.Clone();
        // Byte 30 lies behind the ten-byte header, in the payload, so version and length still
        // read correctly and only the checksum disagrees.
        flipped[30] ^= 1;
        var older = (byte[])bytes.Clone();
        // Byte 4 is the low byte of the version. The checksum covers it too, so the reason below
        // shows that the version is looked at before the checksum.
        older[4] = 1;

        Assert.Contains("checksum", ReplayVerifier.Verify(flipped).Reason, StringComparison.Ordinal);
        Assert.Contains("truncated", ReplayVerifier.Verify(bytes.AsSpan(0, bytes.Length - 1)).Reason, StringComparison.Ordinal);
        Assert.Contains("earlier version", ReplayVerifier.Verify(older).Reason, StringComparison.Ordinal);
        Assert.Contains("not a replay", ReplayVerifier.Verify("hello"u8).Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void A_move_count_the_bytes_cannot_hold_is_refused_before_anything_is_made()
    {
        // mode, argument, seed, start coins, game id, end time, the claim, then the most moves a replay may have,
        // and no move after it
        var payload = new List<byte> { 0, 0 };
        payload.AddRange(new byte[8]);
        payload.AddRange([0, 0]);
        payload.AddRange(new byte[8]);
        payload.AddRange([0, 0, 0, 0, 0, 1]);
        // Seven bits a byte, lowest group first: 16 + 33 × 128 + 15 × 16,384 = 250,000.
        payload.AddRange([0x90, 0xA1, 0x0F]); // 250,000
        var verdict = ReplayVerifier.Verify(Container(payload.ToArray()));

        Assert.False(verdict.IsVerified);
        Assert.Contains("truncated", verdict.Reason, StringComparison.Ordinal);
    }

    /// <summary>
    /// Wraps a payload in a valid file: four bytes of mark, two of version, four of length, the
    /// payload, then 32 bytes of SHA-256 over all before them. The hash must be taken last, and
    /// with it right the verifier gets as far as the payload.
    /// </summary>
    private static byte[] Container(byte[] payload)
    {
        var file = new byte[10 + payload.Length + 32];
        "QRPL"u8.CopyTo(file);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), MoveReplayCodec.CurrentVersion);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6), payload.Length);
        payload.CopyTo(file.AsSpan(10));
        System.Security.Cryptography.SHA256.HashData(file.AsSpan(0, 10 + payload.Length), file.AsSpan(10 + payload.Length));
        return file;
    }
}
