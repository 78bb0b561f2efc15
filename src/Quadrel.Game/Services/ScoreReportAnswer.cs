namespace Quadrel.Game.Services;

/// <summary>
/// How a score report went: its status, whether it went to a server at all (the embedded service keeps scores on
/// the device) and whether that server ranked it as verified; <see cref="Practice"/> when the server took the game as
/// a day's challenge played again, which counts nowhere.
/// </summary>
public sealed record ScoreReportAnswer(ServiceStatus Status, bool SentToServer, bool Verified)
{
    public bool Practice { get; init; }

    public static ScoreReportAnswer Failed(ServiceStatus status) => new(status, false, false);
}
