/*
 * Feeds ReplaySource with links whose answers come from a handler in memory, so no network is
 * touched. One test plays a real game, serves its bytes and expects the replay back; the other
 * serves broken, redirected or oversized answers and expects a ReplayFormatException whose message
 * names the reason. Answer stands in for the server and counts requests, and Endless supplies a
 * body without an end.
 */
using System.Net;
using Quadrel.Platform.Replays;
using Quadrel.Rules;
using Quadrel.Rules.Replays;

namespace Quadrel.Platform.Tests.Replays;

/// <summary>A replay to watch from a link: what links are taken, and answers that are refused with one message.</summary>
public sealed class ReplaySourceTests
{
    /// <summary>
    /// Plays a whole game so that the claim agrees with its moves. The session and the replay must
    /// share seed 42 and the same starting coins, or playing the moves again would lead elsewhere.
    /// </summary>
    private static byte[] Game()
    {
        var session = new GameSession(GameRules.Standard, 42, GameRules.Standard.InitialCoins);
        var moves = new List<TimedMove>();
        for (var ms = 1000L; !session.IsOver; ms += 1000)
        {
            // Takes the lowest of places 0 to 8 that the preview accepts, which makes the game the
            // same on every run. First throws if no place is accepted while the game is not over.
            var move = Enumerable.Range(0, 9).Select(Move.Place).First(m => session.Preview(m).Accepted);
            session.Apply(move);
            // Moves are one second apart: 1000, 2000, 3000 and so on.
            moves.Add(new TimedMove(move, ms));
        }
        return MoveReplayCodec.Write(new MoveReplay
        {
            Mode = GameMode.Daily, ModeArgument = 20_000, Seed = 42, StartCoins = GameRules.Standard.InitialCoins, Moves = moves,
            Claim = new GameClaim(session.Score, session.Placements, session.ColourCount, session.Coins, session.Combo, true),
        });
    }

    /// <summary>
    /// Both the synchronous and the asynchronous path are overridden, because the base class's Send
    /// throws when it is not. The function runs per request, so each one gets a fresh response.
    /// </summary>
    private sealed class Answer(Func<HttpRequestMessage, HttpResponseMessage> answer) : HttpMessageHandler
    {
        public int Requests;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            return Task.FromResult(answer(request));
        }

        protected override HttpResponseMessage Send(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Requests++;
            return answer(request);
        }
    }

    [Fact]
    public void A_link_to_a_days_challenge_replay_is_fetched_and_watched_like_its_file()
    {
        var bytes = Game();
        var handler = new Answer(_ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(bytes) });
        var replay = ReplaySource.ReadWatchable("https://quadrel.example.org/v1/leaderboards/daily/replays/7?period=today", handler);
        Assert.Equal((GameMode.Daily, 42UL), (replay.Mode, replay.Seed));
        // Checked before the second read, which uses the same handler and would raise the count.
        Assert.Equal(1, handler.Requests);
        // Plain http is taken here because the address is this machine's own.
        Assert.NotNull(ReplaySource.ReadWatchable("http://127.0.0.1:5080/r.qreplay", handler));
    }

    /// <summary>
    /// The first two links would be answered with the same page as the last one, so their different
    /// reasons show that the link itself was turned down, not its content.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "http://quadrel.example.org/r.qreplay", "https (plain http only to this machine)" },
        { "https://user:pw@quadrel.example.org/r.qreplay", "no user name or password" },
        { "https://quadrel.example.org/missing", "answered 404" },
        { "https://quadrel.example.org/moved", "answered 302" },
        { "https://quadrel.example.org/huge", "larger than" },
        { "https://quadrel.example.org/huge-declared", "larger than" },
        { "https://quadrel.example.org/page", "not a replay file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_link_that_is_not_safe_or_brings_no_whole_replay_is_refused_with_why(string link, string reason)
    {
        // The handler does not follow redirects, so the 302 reaches the reader as it is and must
        // be refused, not chased to the plain http address it names. The declared body is just one
        // byte over the limit.
        var handler = new Answer(request => request.RequestUri!.AbsolutePath switch
        {
            "/missing" => new HttpResponseMessage(HttpStatusCode.NotFound),
            "/moved" => new HttpResponseMessage(HttpStatusCode.Found) { Headers = { Location = new Uri("http://elsewhere.example.org/") } },
            // no length declared: the body is cut off as soon as it runs past the largest replay
            "/huge" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StreamContent(new Endless()) },
            "/huge-declared" => new HttpResponseMessage(HttpStatusCode.OK) { Content = new ByteArrayContent(new byte[MoveReplayCodec.MaxFileBytes + 1]) },
            _ => new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("<html>") },
        });
        var refused = Assert.Throws<ReplayFormatException>(() => ReplaySource.ReadWatchable(link, handler));
        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
    }

    // a body that never ends
    private sealed class Endless : Stream
    {
        public override bool CanRead => true;
        /// <summary>
        /// A stream that cannot seek gives StreamContent no length to declare, so the limit has to
        /// be enforced while reading.
        /// </summary>
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => 0; set => throw new NotSupportedException(); }
        public override void Flush() { }
        /// <summary>
        /// Claims to have filled the whole request and so never returns 0, the sign of an end. A
        /// reader without its own limit would not stop. The buffer is left as it was, since its
        /// content does not matter.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => count;
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
