using Quadrel.Desktop.CommandLine;
using Quadrel.Platform;

namespace Quadrel.Desktop;

/// <summary>The game without a window: fixed 1/60 s frames as fast as the machine runs them; no raylib call.</summary>
internal static class HeadlessRunner
{
    public static int Run(DesktopOptions options)
    {
        using var quit = new QuitSignal();
        using var app = GameApp.Create(RunSetup.AppOptions(options, RunSetup.CreateLog(options), measurer: null, services: null));
        // nothing is heard without a window: the synthesized clips keep only their lengths
        Quadrel.Game.Scene.SoundScene.DropSamples();
        var limit = options.FrameLimit ?? 1;
        for (var frame = 0; frame < limit && !quit.Requested; frame++)
        {
            app.Step(1f / 60f);
            app.World.Audio.ClearPending();
            if (RunSetup.GamesDone(app, options)) break;
        }
        RunSetup.PrintSummary(app);
        RunSetup.PrintGames(app, options);
        return 0;
    }
}
