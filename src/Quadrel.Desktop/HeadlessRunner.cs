using Quadrel.Desktop.CommandLine;
using Quadrel.Platform;
using Quadrel.Platform.Replays;

namespace Quadrel.Desktop;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them; no raylib call.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        using var quit = new QuitSignal();
        using var app = GameApp.Create(RunSetup.AppOptions(options, RunSetup.CreateLog(options), measurer: null, services: null));
        var limit = options.FrameLimit ?? 1;
        var games = app.Recorder?.Outcomes;
        for (var frame = 0; frame < limit && !quit.Requested; frame++)
        {
            app.Step(1f / 60f);
            app.World.Audio.ClearPending();
            if (options.Games is { } n && games is not null && games.Count >= n && (app.Player?.Board.Games ?? n) >= n) break;
        }
        RunSetup.PrintSummary(app);
        if (options.Games is not null && games is not null) RunSetup.WriteOut(GameDistribution.Describe(games).TrimEnd('\n'));
        return 0;
    }
}
