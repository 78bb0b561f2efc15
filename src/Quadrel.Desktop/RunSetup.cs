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
        if (o.Verbose) log.AddSink(WriteConsole, LogLevel.Diagnostic);
        else log.AddSink(WriteFirstLine, LogLevel.Warning);
        return log;
    }

    private static void WriteConsole(string line)
    {
        try { Console.Error.WriteLine("quadrel: " + line); }
        catch (IOException) { }
    }

    // a fault's stack trace goes to the log file; standard error keeps one line per message
    private static void WriteFirstLine(string line)
    {
        var end = line.IndexOfAny(['\r', '\n']);
        WriteConsole(end < 0 ? line : line[..end] + " (the rest in the log, or with --verbose)");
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
        OfferFirstGame = !o.Autoplay && !o.Headless,
        TextMeasurer = measurer,
        Services = services,
        HouseAds = new HouseAdOptions { FailureRate = o.AdFailureRate },
        Log = log,
    };

    /// <summary>A run that plays <paramref name="replay"/> back, with a fixed clock: no server reached, no link opened and
    /// nothing of the player's files touched.</summary>
    public static AppOptions ReplayOptions(DesktopOptions o, Log log, Quadrel.Rules.Replays.MoveReplay replay, ITextMeasurer? measurer,
        HostServices? services) => AppOptions(o, log, measurer, services) with
    {
        Replay = replay,
        Autoplay = false,
        // the replayed game reports nothing anywhere: the embedded service in a throw-away folder
        ServiceUrl = null,
        // a press the player once made on Rate Us or Share opens no page, fills no clipboard and writes no picture while watching
        Services = (services ?? new HostServices()) with { Links = null, Clipboard = null, ScreenCapture = null, Pictures = null },
        HouseAds = new HouseAdOptions(),
        Now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero),
    };

    /// <summary>True once the built-in player has ended the games --games asked for (each recorded and counted by the board).</summary>
    public static bool GamesDone(GameApp app, DesktopOptions o) =>
        o.Games is { } n && app.Recorder?.Outcomes is { } games && games.Count >= n && (app.Player?.Board.Games ?? n) >= n;

    /// <summary>With --games: the distribution of the games played, after the report line.</summary>
    public static void PrintGames(GameApp app, DesktopOptions o)
    {
        if (o.Games is not null && app.Recorder?.Outcomes is { } games)
            WriteOut(Quadrel.Platform.Replays.GameDistribution.Describe(games).TrimEnd('\n'));
    }

    /// <summary>Prints the built-in player's report, if it played.</summary>
    public static void PrintSummary(GameApp app)
    {
        var summary = app.AutoplaySummary;
        if (summary is not null) WriteOut(summary.Replace('\n', ' '));
    }

    /// <summary>Writes <paramref name="text"/> to standard output: exit code 0, or 1 with one message when it cannot be written.</summary>
    public static int PrintOut(string text)
    {
        try
        {
            WriteOut(text);
            return 0;
        }
        catch (StandardOutputException e)
        {
            RunFailure.Say(e.Message);
            return 1;
        }
    }

    /// <summary>One line to standard output. Throws <see cref="StandardOutputException"/> when it cannot be written (a full disk, a closed pipe).</summary>
    public static void WriteOut(string text)
    {
        try
        {
            Console.Out.WriteLine(text);
            Console.Out.Flush();
        }
        catch (IOException e)
        {
            throw new StandardOutputException($"standard output cannot be written: {e.Message}", e);
        }
    }

    /// <summary>
    /// True when the run keeps the player's files (and its log): every run but a headless one without a data folder
    /// and a replay watched, which keep everything in memory.
    /// </summary>
    public static bool KeepsFiles(DesktopOptions o) => !(o.Headless && o.DataDir is null) && o.ReplayPath is null && o.VerifyPath is null;

    public static Vector2 Canvas => Quadrel.Game.Scene.SceneLayout.Canvas;
}

/// <summary>Standard output refused a write; the run ends with exit code 1 and this one line.</summary>
internal sealed class StandardOutputException(string message, Exception inner) : IOException(message, inner);
