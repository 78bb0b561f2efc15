using System.Numerics;
using Quadrel.Desktop.CommandLine;
using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>What both the window and the headless run share: the app options and the console log.</summary>
internal static class RunSetup
{
    /// <summary>
    /// The run's log, made before anything else so that the first lines (no audio device, missing fonts) reach the
    /// log file once the run opens it. Standard error shows warnings and errors, or every line with --verbose;
    /// standard output stays free for the autoplay summary.
    /// </summary>
    public static Log CreateLog(DesktopOptions o)
    {
        var log = new Log();
        log.AddSink(WriteConsole, o.Verbose ? LogLevel.Diagnostic : LogLevel.Warning);
        return log;
    }

    private static void WriteConsole(string line)
    {
        try { Console.Error.WriteLine("quadrel: " + line); }
        catch (IOException) { }
    }

    public static AppOptions AppOptions(DesktopOptions o, Log log, ITextMeasurer? measurer, HostServices? services) => new()
    {
        Seed = o.Seed,
        DataDir = o.DataDir,
        ServiceUrl = o.ServiceUrl,
        Canvas = Quadrel.Game.Scene.SceneLayout.Canvas,
        Platform = o.Platform,
        Language = o.Language,
        Online = o.Offline ? false : null,
        Now = o.Now,
        FixedStep = o.FixedStep,
        Autoplay = o.Autoplay,
        Headless = o.Headless,
        TextMeasurer = measurer,
        Services = services,
        HouseAds = new HouseAdOptions { FailureRate = o.AdFailureRate },
        Log = log,
    };

    /// <summary>A run that plays <paramref name="replay"/> back: on the replay's canvas, platform and network state, with a fixed
    /// clock, so that the game goes as it went, no server reached, no link opened and nothing of the player's files touched.</summary>
    public static AppOptions ReplayOptions(DesktopOptions o, Log log, Quadrel.Platform.Replays.Replay replay, ITextMeasurer? measurer,
        HostServices? services) => AppOptions(o, log, measurer, services) with
    {
        Canvas = new Vector2(replay.CanvasWidth, replay.CanvasHeight),
        Replay = replay,
        Autoplay = false,
        // the replayed game reports nothing anywhere: the embedded service in a throw-away folder
        ServiceUrl = null,
        // a press the player once made on Rate Us or Share opens no page, fills no clipboard and writes no picture while watching
        Services = (services ?? new HostServices()) with { Links = null, Clipboard = null, ScreenCapture = null, Pictures = null },
        HouseAds = new HouseAdOptions(),
        Platform = replay.Platform,
        Online = replay.Online,
        Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero),
    };

    /// <summary>Prints the built-in player's report, if it played.</summary>
    public static void PrintSummary(GameApp app)
    {
        var summary = app.AutoplaySummary;
        if (summary is not null) Console.Out.WriteLine(summary.Replace('\n', ' '));
    }

    public static Vector2 Canvas => Quadrel.Game.Scene.SceneLayout.Canvas;
}
