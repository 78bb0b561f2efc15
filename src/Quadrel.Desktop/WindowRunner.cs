using System.Numerics;
using Quadrel.Desktop.Audio;
using Quadrel.Desktop.CommandLine;
using Quadrel.Desktop.Rendering;
using Quadrel.Desktop.Services;
using Quadrel.Desktop.Text;
using Quadrel.Game;
using Quadrel.Platform;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Quadrel.Desktop;

/// <summary>
/// The game in a window. Each frame: pointer, keys and window focus in, one step of the game, the draw list
/// drawn into the letterboxed canvas, pending captures taken, the audio requests played, the pointer's shape set.
/// Start-up does in parallel what does not need the window: the game is built on a worker while it opens.
/// </summary>
internal static class WindowRunner
{
    public static int Run(DesktopOptions options)
    {
        var steps = StartupSteps.FromEnvironment();
        steps?.Step("main");
        // taken first, so that a session ending while the window still opens quits after the first frame, saved
        using var quit = new QuitSignal();
        MallocArenas.Limit();
        var warmup = StartupWarmup.Begin();
        Quadrel.Rules.Replays.MoveReplay? replay = null;
        if (options.ReplayPath is not null)
        {
            try { replay = Quadrel.Platform.Replays.ReplaySource.ReadWatchable(options.ReplayPath); }
            catch (Quadrel.Rules.Replays.ReplayFormatException e)
            {
                RunFailure.Say($"{options.ReplayPath}: {e.Message}");
                return 1;
            }
        }
        // the folders are held before the window opens, so that a second run on them is refused without showing one
        using var held = replay is null ? FolderLock.Acquire(DataFolders.ForCurrentUser(options.DataDir)) : null;
        // the methods the last start compiled are compiled on other cores from here on
        if (held is not null) StartupProfile.Start(DataFolders.ForCurrentUser(options.DataDir));
        var log = RunSetup.CreateLog(options);
        RaylibLog.Install(log);
        var frame = WindowFrame.Prepare(options);
        // the usual faces are found and read while the window opens and the game is built
        var renderEvents = new RenderEvents();
        var fonts = new FontLibrary(log.Warn, static () => MultiLanguage.MultiLanguageManager.Dictionary.Values, renderEvents);
        fonts.SetPixelScale(Letterbox.Fit(frame.Width, frame.Height, RunSetup.Canvas).Scale);
        fonts.Prepare(Quadrel.Engine.FontFace.Default);
        fonts.Prepare(Quadrel.Engine.FontFace.DefaultBold);
        var capture = new ScreenCapture(log.Warn);
        var pictures = new PictureWriter(log.Warn);
        var services = new HostServices
        {
            ScreenCapture = capture, Links = new LinkOpener(log.Warn), Clipboard = new RaylibClipboard(), Fonts = fonts.Installed,
            Pictures = pictures,
        };
        var input = new WindowInput(frame);
        // a game watched from the screens replaces the game for a while; the game comes back from its files
        var watch = new WatchRequest();
        var gameOptions = RunSetup.AppOptions(options, log, new RaylibTextMeasurer(fonts), services) with
        {
            Input = input, WatchReplay = watch.Ask, HeldLock = held,
        };
        // the game is built on a worker while the window opens: building it needs no
        // window (fonts measure without one; their textures are uploaded when first drawn)
        fonts.WindowOpening();
        var building = replay is null ? Task.Run(() => GameApp.Create(gameOptions)) : null;

        // no multisampling unless asked for: shapes, sprites and glyphs anti-alias themselves, and under a
        // software rasteriser the multisampled buffer costs more than half of every frame
        Raylib.SetConfigFlags((options.Msaa ? ConfigFlags.Msaa4xHint : 0) | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(frame.Width, frame.Height, "Quadrel");
        fonts.WindowOpened(Raylib.IsWindowReady());
        if (!Raylib.IsWindowReady())
        {
            DisposeWhenBuilt(building);
            fonts.Dispose();
            RunFailure.Say("could not open a window");
            return 1;
        }
        steps?.Step("window");
        Raylib.SetWindowMinSize(DesktopOptions.MinWindowWidth, DesktopOptions.MinWindowHeight);
        // the icon was painted on a worker while the window opened
        frame.Restore(warmup.Icons());
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
        var renderer = new DrawListRenderer(fonts, renderEvents);
        var pacer = new FramePacer(60);
        // the audio device opens once the first frame is shown
        // without one the synthesized clips are let go: the music alone is 5.6 MB of samples
        var audio = new AudioPlayer(log.Warn, Quadrel.Game.Scene.SoundScene.DropSamples);
        GameApp? app = null;
        var exitCode = 0;
        try
        {
            var screen = new ReplayScreen(fonts, renderer, audio, capture, quit, pacer, log.Warn);
            if (replay is not null)
            {
                // watched from the command line: drawn as the player's own games are, from their preferences file
                app = GameApp.Create(RunSetup.ReplayOptions(options, log, replay, new RaylibTextMeasurer(fonts), services) with
                {
                    Watcher = Quadrel.Platform.Replays.WatcherPreferences.ReadFrom(DataFolders.ForCurrentUser(options.DataDir).PreferencesFile),
                });
                Raylib.SetWindowTitle("Quadrel \u2014 replay");
                bool? written = null;
                // a replay watched on its own keeps none of the player's files, the window's place included
                ReplayWindowLoop.Run(app, screen, options.FrameLimit, options.ScreenshotPath, ok => written = ok);
                capture.Finish(TimeSpan.FromSeconds(30));
                return options.ScreenshotPath is null || written == true ? 0 : ScreenshotFailed(options.ScreenshotPath);
            }
            app = building!.GetAwaiter().GetResult();
            steps?.Step("game built");
            // the fonts are the frame thread's again; the window may have opened at another size than asked
            fonts.SetPixelScale(Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RunSetup.Canvas).Scale);
            while (true)
            {
                exitCode = Loop(app, input, options, new Devices(fonts, renderer, audio, capture, frame, renderEvents, steps, pictures, pacer), quit, watch);
                if (watch.Take() is not { } asked) break;
                RunSetup.PrintSummary(app);
                // watched from the end screen, the game comes back to that end screen, its share card and proof lines
                // included; watched from the statistics, to the statistics, and back from there goes on as before
                var finished = app.EndScreenShown();
                // and watched from the leaderboard, to that board and span
                var board = app.LeaderboardShown();
                var returnTo = app.ScreenShown();
                var last = app.LastGame;
                var watcher = Quadrel.Platform.Replays.WatcherPreferences.Snapshot(app.Context.Preferences);
                app.Dispose();
                app = null;
                bool back;
                // the hand over Watch Replay is not the replay's: each loop keeps the pointer's shape of its own
                frame.ResetCursor();
                using (var watching = GameApp.Create(RunSetup.ReplayOptions(options, log, asked, new RaylibTextMeasurer(fonts), services) with
                       { Watcher = watcher }))
                    back = ReplayWindowLoop.Run(watching, screen, null, null, static _ => { });
                if (!back) break;
                frame.ResetCursor();
                SkipFrame();
                renderer.Invalidate();
                app = GameApp.Create(gameOptions with { ReturnToEndScreen = finished, ReturnTo = returnTo, ReturnToLeaderboard = board, LastGame = last });
            }
            frame.Save(log.Warn);
            if (app is not null)
            {
                RunSetup.PrintSummary(app);
                RunSetup.PrintGames(app, options);
            }
        }
        finally
        {
            // the app first (it saves preferences), then every GPU and audio resource, then the window
            steps?.Step("loop left");
            app?.Dispose();
            steps?.Step("game closed");
            audio.Dispose();
            renderer.Dispose();
            fonts.Dispose();
            steps?.Step("resources freed");
            Raylib.CloseWindow();
            steps?.Step("window closed");
            steps?.Print();
        }
        return exitCode;
    }

    private readonly record struct Devices(FontLibrary Fonts, DrawListRenderer Renderer, AudioPlayer Audio, ScreenCapture Capture,
        WindowFrame Frame, RenderEvents RenderEvents, StartupSteps? Steps, PictureWriter Pictures, FramePacer Pacer);

    private static int Loop(GameApp app, WindowInput input, DesktopOptions options, Devices devices, QuitSignal quit, WatchRequest? watch = null)
    {
        var (fonts, renderer, audio, capture, window, renderEvents, steps, pictures, pacer) = devices;
        // once a frame is shown, while the frame thread would only wait: the kept picture made again, a grown atlas uploaded
        var releaseLeftovers = false;
        Action afterShown = () =>
        {
            renderer.AfterShown();
            fonts.AfterShown();
            // the collection after start-up runs in the time the shown frame has left, not in the next frame's
            if (releaseLeftovers) StartupWarmup.ReleaseLeftovers();
            releaseLeftovers = false;
        };
        var limit = options.FrameLimit;
        bool? shotWritten = null;
        var drawFaultLogged = false;
        var stats = FrameStats.FromEnvironment(renderEvents, steps);
        for (var frame = 0; limit is null || frame < limit; frame++)
        {
            // faces read on a worker since the last frame: texts are measured again with them
            if (fonts.Poll()) app.World.TextMeasurer = new RaylibTextMeasurer(fonts);
            stats?.Part(0);
            if (Raylib.WindowShouldClose() || quit.Requested || watch?.Pending is not null) break;
            if (Raylib.IsWindowResized()) KeepMinimumSize();
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RunSetup.Canvas);
            if (!box.IsEmpty)
            {
                fonts.SetPixelScale(box.Scale);
                var topLeft = box.ToCanvas(Vector2.Zero);
                app.World.ViewArea = new Quadrel.Engine.Rect(topLeft.X, topLeft.Y, Raylib.GetScreenWidth() / box.Scale,
                    Raylib.GetScreenHeight() / box.Scale);
            }
            // the app feeds the input source it chose: this window's pointer, keys and focus, or the built-in player
            input.Box = box;
            app.Step(pacer.FrameSeconds);
            stats?.Part(1);
            // the built-in player's games asked for are over: this frame is the last one shown
            var gamesDone = RunSetup.GamesDone(app, options);
            if (input.TakeFullscreenRequest()) window.ToggleFullscreen();
            window.Update(app.World);
            if (options.ScreenshotPath is not null && limit is not null && frame == limit - 1)
                capture.CaptureToFile(options.ScreenshotPath, ok => shotWritten = ok);

            Raylib.BeginDrawing();
            var bars = BarColour(app.World.DrawList.Background);
            try
            {
                renderer.Draw(app.World.DrawList, box, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), bars);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException)
            {
                // a frame that cannot be drawn is skipped; the game goes on and the fault is logged once
                if (!drawFaultLogged) app.World.Log.Error($"Could not draw a frame: {e}");
                drawFaultLogged = true;
                renderer.Invalidate();
            }
            stats?.Part(2);
            capture.CaptureNow(box);
            releaseLeftovers = frame == 30;
            // shown, then the kept picture made again if it must be, while the frame's time runs out
            pacer.EndFrame(afterShown);
            capture.Report();
            // pictures drawn apart from the screen (the share card), once the frame that asked for them is shown
            pictures.Serve(renderer, box.Scale);
            // from the second frame on a face not yet read is stood in for instead of waited for
            fonts.WaitForFonts = false;
            // the first screen is up: the code of a game in play is compiled on a worker before the player starts one
            if (frame == 0) StartupWarmup.CompilePlay();
            stats?.FrameShown();

            // the last frame of a limited run plays nothing: the run ends before it could be heard
            if ((limit is not null && frame == limit - 1) || gamesDone) break;
            audio.Process(app.World.Audio);
            audio.Update();
        }
        stats?.Print();
        renderer.PrintChecks();
        // the last captures and pictures are still being encoded and written: the run ends when they are done
        capture.Finish(TimeSpan.FromSeconds(30));
        pictures.Finish(renderer, Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), RunSetup.Canvas).Scale, TimeSpan.FromSeconds(30));
        if (options.ScreenshotPath is null) return 0;
        if (shotWritten == true) return 0;
        RunFailure.Say($"the screenshot {options.ScreenshotPath} was not written");
        return 1;
    }

    // a game built for a window that could not open is closed once it is done (it saves nothing new)
    private static void DisposeWhenBuilt(Task<GameApp>? building)
    {
        if (building is null) return;
        try { building.GetAwaiter().GetResult().Dispose(); }
        catch (ArgumentException) { }
    }

    // the key that ended a replay is still "released" in this frame: let it pass before the game reads keys
    private static void SkipFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.EndDrawing();
    }

    private static int ScreenshotFailed(string path)
    {
        RunFailure.Say($"the screenshot {path} was not written");
        return 1;
    }

    // the minimum size is only a hint to the window manager; without one any size goes through
    private static void KeepMinimumSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0 || Raylib.IsWindowMinimized()) return;
        if (w < DesktopOptions.MinWindowWidth || h < DesktopOptions.MinWindowHeight)
            Raylib.SetWindowSize(Math.Max(w, DesktopOptions.MinWindowWidth), Math.Max(h, DesktopOptions.MinWindowHeight));
    }

    // a little darker than the canvas's own background, so the bars frame it without drawing the eye
    private static RlColor BarColour(Quadrel.Engine.Color background) =>
        QuadBatch.ToRl(new Quadrel.Engine.Color(background.R * 0.8f, background.G * 0.8f, background.B * 0.8f));
}
