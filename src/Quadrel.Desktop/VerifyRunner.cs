using Quadrel.Platform.Replays;

namespace Quadrel.Desktop;

/// <summary><c>--verify FILE</c>: plays the replay again without a window; exit 0 when it reaches its score, else 1.</summary>
internal static class VerifyRunner
{
    /// <summary>Why the replay at <paramref name="path"/> cannot be read, or null when it can.</summary>
    public static string? Unreadable(string path)
    {
        try
        {
            ReplayCodec.ReadFile(path);
            return null;
        }
        catch (ReplayFormatException e)
        {
            return e.Message;
        }
    }

    public static int Run(string path)
    {
        var verdict = ReplayVerifier.VerifyFile(path);
        if (verdict.IsVerified)
        {
            RunSetup.WriteOut(verdict.ToString());
            return 0;
        }
        RunFailure.Say($"{path}: {verdict.Problem}");
        return 1;
    }
}
