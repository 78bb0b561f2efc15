using Quadrel.Platform.Replays;
using Quadrel.Rules.Replays;

namespace Quadrel.Desktop;

/// <summary>
/// <c>--verify FILE</c>: plays the replay's moves again on the rules, from its seed, and checks every figure it
/// claims; exit 0 with "verified: score S, placements P", else one message and exit 1.
/// </summary>
internal static class VerifyRunner
{
    /// <summary>Why the replay at <paramref name="path"/> cannot be watched, or null when it can.</summary>
    public static string? Unreadable(string path)
    {
        // a link is fetched once, by the window that shows it
        if (ReplaySource.IsLink(path)) return null;
        try
        {
            ReplayFiles.ReadWatchable(path);
            return null;
        }
        catch (ReplayFormatException e)
        {
            return e.Message;
        }
    }

    public static int Run(string path)
    {
        Verdict verdict;
        try { verdict = ReplayVerifier.Verify(ReplayFiles.ReadBytes(path)); }
        catch (ReplayFormatException e) { verdict = Verdict.Refused(e.Message); }
        if (verdict.IsVerified)
        {
            RunSetup.WriteOut(verdict.ToString());
            return 0;
        }
        RunFailure.Say($"{path}: {verdict.Reason}");
        return 1;
    }
}
