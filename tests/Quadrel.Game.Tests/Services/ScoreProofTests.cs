using Quadrel.Engine;
using Quadrel.Game.Screens;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// Where a game's seed comes from and what its score carries: on a service that hands out tickets each game is dealt
/// from a ticket (one more kept in reserve) and its score goes with its replay; without a ticket the game is seeded
/// on the device and its score goes bare; the embedded service keeps the score on the device. The end screen says
/// which, after the replay verified on the device.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class ScoreProofTests
{
    private static int _tickets;

    private static Task<GameTicketAnswer> NewTicket(string board) => Task.FromResult(new GameTicketAnswer(ServiceStatus.Success,
        $"{Interlocked.Increment(ref _tickets):x32}", 0xC0FFEE00UL + (ulong)_tickets, DateTimeOffset.MaxValue));

    public static TheoryData<string, string> Cases => new()
    {
        { "tickets", "Verified by Quadrel Online" },
        { "no ticket ready", "Sent to Quadrel Online unverified" },
        { "refused", "Quadrel Online did not take the score" },
        { "embedded", "Score kept on this device, sent to no server" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_games_score_goes_with_the_proof_it_has_and_the_end_screen_says_where_it_went(string service, string line)
    {
        var scripted = new ScriptedGameService { Location = service == "embedded" ? null : "https://quadrel.example.org" };
        if (service is "tickets" or "refused") scripted.Ticket = NewTicket;
        if (service == "no ticket ready") scripted.Ticket = _ => Task.FromResult(GameTicketAnswer.Failed(ServiceStatus.InternalError));
        if (service == "refused") scripted.ProvedReport = (_, _) => Task.FromResult(new ScoreReportAnswer(ServiceStatus.BadInputError, true, false));
        using var game = ServiceGame.Start(scripted, agreed: true);
        var board = game.Find<GameManager>();
        Assert.True(game.StepUntil(() => UITemplate.SocialFunctions.IsLogined()), "the player was never signed in");
        Assert.True(game.Settle());
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        board.Resume();
        Assert.True(game.StepUntil(() => board.Game is not null));
        var played = board.Game!;

        // the ticket the game was dealt from, and the next one already kept
        if (service is "tickets" or "refused")
        {
            Assert.True(played.Seed.HasTicket);
            Assert.Equal(0xC0FFEE00UL + ulong.Parse(played.Seed.GameId, System.Globalization.NumberStyles.HexNumber), played.Seed.Seed);
            Assert.True(game.StepUntil(() => game.Game.App.Tickets!.HasReserve));
        }
        else Assert.False(played.Seed.HasTicket);
        if (service == "no ticket ready") Assert.Contains(game.Log, l => l.StartsWith("No game ticket was ready", StringComparison.Ordinal));

        PlayToTheEnd(game, board);
        var proofLine = game.Find<ScoreProofLine>();
        Assert.True(game.StepUntil(() => proofLine.Line.Contains(line, StringComparison.Ordinal), 20), proofLine.Line);
        Assert.StartsWith("Replay verified on this device\n", proofLine.Line, StringComparison.Ordinal);

        var (score, proof) = Assert.Single(scripted.Reports);
        Assert.Equal(played.Session.Score, score);
        if (service is "tickets" or "refused")
        {
            // the replay proves the score from the ticket's own seed
            Assert.Equal(played.Seed.GameId, proof!.GameId);
            var verdict = ReplayVerifier.Verify(proof.Replay.Span, new VerifyExpectation(played.Seed.Seed, played.Seed.GameId, GameMode.Endless));
            Assert.True(verdict.IsVerified, verdict.Reason);
            Assert.Equal(score, verdict.Score);
            // only the moves go to the server: the drag paths are for watching here
            Assert.True(MoveReplayCodec.Read(proof.Replay.Span).Extras.IsEmpty);
        }
        else Assert.Null(proof);
    }

    [Fact]
    public void A_ticket_kept_for_one_account_is_not_dealt_after_the_device_joined_another()
    {
        var scripted = new ScriptedGameService { Location = "https://quadrel.example.org", Ticket = NewTicket };
        using var game = ServiceGame.Start(scripted, agreed: true);
        var board = game.Find<GameManager>();
        Assert.True(game.StepUntil(() => UITemplate.SocialFunctions.IsLogined()), "the player was never signed in");
        Assert.True(game.Settle());
        UITemplate.GameManager.GameState = UITemplate.GameState.GamePlay;
        board.Resume();
        Assert.True(game.StepUntil(() => board.Game is not null));
        var tickets = game.Game.App.Tickets!;
        Assert.True(game.StepUntil(() => tickets.HasReserve));

        // the device joins another account: the ticket kept for the first one is no longer this player's
        scripted.PlayerId = "someone-else";
        Assert.False(tickets.HasReserve);
        var seed = tickets.Next();

        Assert.False(seed.HasTicket);
        // and the new account's own ticket is asked for at once
        Assert.True(game.StepUntil(() => tickets.HasReserve));
        Assert.True(tickets.Next().HasTicket);
    }

    // the keys place the piece on the first dot it fits until no piece fits
    private static void PlayToTheEnd(ServiceGame game, GameManager board)
    {
        for (var frame = 0; board.LastGame is null; frame++)
        {
            Assert.True(frame < 60 * 60 * 20, "the game did not end");
            if (board.IsAwaitingPress)
            {
                var dot = Enumerable.Range(0, 9).First(d => board.AllowDrop(board.dotManager.dots[d]));
                board.DropWithKeys(board.dotManager.dots[dot]);
            }
            game.Step();
        }
    }
}
