using System.Globalization;
using Quadrel.Rules.Levels;

namespace Quadrel.Rules.Replays;

/// <summary>
/// Proves a replay by playing its moves again on the rules, from its seed: no window, no screens, no shared state,
/// so any number of threads verify at once. The work is bounded by the move count, which the file's size bounds.
/// Every claimed figure is recomputed, and a replay that does not end where its game ends is refused.
/// </summary>
public static class ReplayVerifier
{
    /// <summary>Verifies a replay's bytes; never throws for bad bytes.</summary>
    public static Verdict Verify(ReadOnlySpan<byte> file, in VerifyExpectation expect = default)
    {
        MoveReplay replay;
        try { replay = MoveReplayCodec.Read(file); }
        catch (ReplayFormatException e) { return Verdict.Refused(e.Message); }
        return Verify(replay, expect);
    }

    /// <summary>Verifies a replay already read.</summary>
    public static Verdict Verify(MoveReplay replay, in VerifyExpectation expect = default)
    {
        ArgumentNullException.ThrowIfNull(replay);
        if (expect.Seed is { } seed && seed != replay.Seed)
            return Verdict.Refused("the replay was not played from the seed of its game's ticket", replay);
        if (expect.GameId is { } id && !string.Equals(id, replay.GameId, StringComparison.Ordinal))
            return Verdict.Refused("the replay belongs to another game", replay);
        if (expect.Mode is { } mode && (mode != replay.Mode || expect.ModeArgument != replay.ModeArgument))
            return Verdict.Refused("the replay is of another kind of game", replay);
        if (expect.StartCoins is { } coins && coins != replay.StartCoins)
            return Verdict.Refused("the replay's game did not start with the coins every such game starts with", replay);
        var rules = (expect.Rules ?? RulesCatalogue.Default)(replay.Mode, replay.ModeArgument);
        if (rules is null) return Verdict.Refused("the replay is of a kind of game this version does not know", replay);

        // a level deals from its own seed and ends when it is won or lost; other games end when the board is full
        LevelGame? level = null;
        if (replay.Mode == GameMode.Level)
        {
            if (!LevelCatalogue.TryFromArgument(replay.ModeArgument, out var known))
                return Verdict.Refused("the replay is of a level this version does not know", replay);
            if (replay.Seed != known.Seed) return Verdict.Refused("the replay was not dealt from its level's seed", replay);
            level = new LevelGame(known with { Rules = rules }, replay.StartCoins);
        }
        var session = level?.Session ?? new GameSession(rules, replay.Seed, replay.StartCoins);
        var minGap = (long)Math.Ceiling(rules.MinDealGapSeconds * 1000);
        long lastDeal = 0;
        var moves = replay.Moves;
        for (var i = 0; i < moves.Count; i++)
        {
            var (move, ms) = moves[i];
            if (level?.IsFinished ?? session.IsOver) return Verdict.Refused(Say($"the replay goes on after its game ended, at move {i + 1}"), replay);
            if (move.Kind != MoveKind.Refill)
            {
                if (ms - lastDeal < minGap)
                    return Verdict.Refused(Say($"move {i + 1} comes sooner after the piece was dealt than the game allows"), replay);
            }
            var outcome = level?.Apply(move) ?? session.Apply(move);
            if (!outcome.Accepted)
                return Verdict.Refused(Say($"move {i + 1} ({move}) is not allowed: {Describe(outcome.Refusal)}"), replay);
            if (move.Kind != MoveKind.Refill) lastDeal = ms;
        }

        var finished = level?.IsFinished ?? session.IsOver;
        var c = replay.Claim;
        if (c.Finished != finished)
            return Verdict.Refused(finished ? "the replay says its game goes on, but it ended" : "the replay's game does not end with its last move", replay);
        if (c.Score != session.Score) return Verdict.Refused(Say($"the replayed game scores {session.Score}, not the claimed {c.Score}"), replay);
        if (c.Placements != session.Placements)
            return Verdict.Refused(Say($"the replayed game has {session.Placements} placements, not the claimed {c.Placements}"), replay);
        if (c.ColoursReached != session.ColourCount)
            return Verdict.Refused(Say($"the replayed game reaches {session.ColourCount} colours, not the claimed {c.ColoursReached}"), replay);
        if (c.Coins != session.Coins) return Verdict.Refused(Say($"the replayed game ends with {session.Coins} coins, not the claimed {c.Coins}"), replay);
        if (c.Combo != session.Combo) return Verdict.Refused(Say($"the replayed game ends with combo {session.Combo}, not the claimed {c.Combo}"), replay);
        return Verdict.Verified(replay, session.Score, session.Placements, session.ColourCount);
    }

    private static string Describe(MoveRefusal refusal) => refusal switch
    {
        MoveRefusal.GameOver => "the game is over",
        MoveRefusal.DotOutOfRange => "there is no such dot",
        MoveRefusal.DoesNotFit => "the piece does not fit that dot",
        MoveRefusal.NoCoins => "no coin is left for a swap",
        MoveRefusal.GrantOutOfRange => "no grant brings that many coins",
        _ => refusal.ToString(),
    };

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
