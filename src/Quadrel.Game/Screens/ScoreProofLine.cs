using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Services;
using Quadrel.Rules.Replays;

namespace Quadrel.Game.Screens;

/// <summary>
/// The end screen's line on the proof of the score: whether the game's replay verified on this device (or why the
/// game cannot be proved), then where the score went: to a server as verified or unverified, refused there, or to
/// no server at all. It reports the score itself, with the proof (the ticket's game id and the replay) when the
/// game has one. A server out of reach is told apart from one that refused the score: the score is then kept and
/// sent again later (see <see cref="ScoreOutbox"/>).
/// </summary>
public sealed class ScoreProofLine(Text text) : Component
{
    // the label the line is written in
    private readonly Text _text = text;

    private string _local = "";
    private string _day = "";

    /// <summary>The line as it reads now.</summary>
    public string Line => _text.Value;

    /// <summary>
    /// Reports <paramref name="score"/> of the game that just ended to the leaderboard of the type and says how it went.
    /// A day's challenge also says whether it counted; it is reported on a server only with that server's ticket, and
    /// to the service inside the game only when it counted (a practice try, or a day played on the device while a
    /// server is in use, goes nowhere).
    /// </summary>
    public void Report(string leaderBoardType, int score)
    {
        var game = World.Find<global::GameManager>()?.LastGame;
        // the game the board ended is the one whose score the screen shows; anything else has no proof here
        if (game is not null && game.Session.Score != score) game = null;
        var proof = Prove(game, out _local);
        var service = UITemplate.SocialFunctions.ServiceDisplayName;
        var server = UITemplate.SocialFunctions.Service.Location is not null;
        var ticketless = proof is null && game is { Provable: true, Seed.HasTicket: false, IsLesson: false };
        _day = game is { Mode: GameMode.Daily } ? Say(game.CountedForDay ? TextKeys.DailyCounted : TextKeys.DailyPractice, "") : "";
        // (a table without the daily board has nowhere to take it either)
        var dailyBoard = UITemplate.SocialFunctions.GetExactLeaderBoardName(UITemplate.SocialFunctions.DAILY_LEADERBOARD_TYPE).Length > 0;
        if (game is { Mode: GameMode.Daily } daily && (!dailyBoard || !daily.Seed.HasTicket && (server || !daily.CountedForDay)))
        {
            Show(daily.CountedForDay && (server || !dailyBoard) ? Say(TextKeys.DailyOnDevice, service) : "");
            return;
        }
        Show(server ? Say(TextKeys.ProofSending, service) : "");
        UITemplate.SocialFunctions.ReportProgress(leaderBoardType, score, proof, answer =>
        {
            if (IsDestroyed) return;
            if (answer.Practice) _day = Say(TextKeys.DailyPractice, "");
            // a server out of reach is no refusal: the score waits on the device and goes when it answers
            Show(server && ScoreOutbox.ForWantOfServer(answer) ? Say(TextKeys.ProofUnreachable, service)
                : !answer.SentToServer ? Say(TextKeys.ProofNotSent, service)
                // a game dealt on the device (begun before connecting) has no ticket: a server that ranks proved games only refuses it
                : answer.Status != ServiceStatus.Success ? Say(ticketless ? TextKeys.ProofNoTicket : TextKeys.ProofNotTaken, service)
                : Say(answer.Verified ? TextKeys.ProofVerifiedOnline : TextKeys.ProofSentUnverified, service));
        });
    }

    /// <summary>
    /// The end of a recorded game played back for watching: whether its replay verified here, and nothing about any
    /// sending, since this run reports nothing anywhere.
    /// </summary>
    public void ShowWatched()
    {
        var game = World.Find<global::GameManager>()?.LastGame;
        Prove(game, out _local);
        _day = "";
        Show("");
    }

    /// <summary>Shows the lines an earlier run's end screen showed for the same game; no new report goes out.</summary>
    public void ShowAgain(string line)
    {
        _local = "";
        _text.Value = line ?? "";
    }

    // the replay proved here, and what goes to a server: the replay with its ticket's game id, when it has one
    private ScoreProof? Prove(GameRecord? game, out string local)
    {
        local = "";
        if (game is null) return null;
        if (!game.Provable)
        {
            local = Say(TextKeys.ProofCannotBeProved, "");
            return null;
        }
        var replay = game.ToReplay(GameContext.Current.Clock.GetUtcNow(), withPaths: false);
        var verdict = ReplayVerifier.Verify(replay);
        if (!verdict.IsVerified)
        {
            World.Log.Warn("The game's own replay does not verify: " + verdict.Reason);
            local = Say(TextKeys.ProofCannotBeProved, "");
            return null;
        }
        local = Say(TextKeys.ProofVerifiedHere, "");
        return game.Seed.HasTicket ? new ScoreProof(game.Seed.GameId, MoveReplayCodec.Write(replay)) : null;
    }

    private void Show(string remote) => _text.Value = string.Join("\n", new[] { _day, _local, remote }.Where(line => line.Length > 0));

    private static string Say(string key, string service)
    {
        var text = MultiLanguageManager.GetTranslateString(key, out var translated) ? translated : key;
        return text.Replace(TextKeys.ServicePlaceholder, service, StringComparison.Ordinal);
    }
}
