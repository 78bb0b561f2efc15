using System.Numerics;
using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.Headless;

/// <summary>
/// The game without a window: the same scene the window builds, stepped in frames of exactly 1/60 s with injected
/// input, so a seed and the input of each frame reproduce a game. Used by the tests and the benchmarks. Unless
/// <see cref="HeadlessOptions.ExpectErrors"/> is set, an error the game logs stops the caller with a
/// <see cref="GameErrorException"/> at the end of that frame.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly GameApp _app;
    private readonly List<string> _log;
    private readonly LoggedErrors _errors;

    private HeadlessGame(GameApp app, List<string> log, LoggedErrors errors)
    {
        _app = app;
        _log = log;
        _errors = errors;
    }

    public World World => _app.World;
    public GameApp App => _app;

    /// <summary>The house advertising service the game runs with.</summary>
    public HouseAdService? HouseAds => _app.HouseAds;

    /// <summary>A copy of every line the game logged, oldest first.</summary>
    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    /// <summary>A copy of every line the game logged as an error, oldest first.</summary>
    public IReadOnlyList<string> ErrorLines => _errors.Lines;

    public static HeadlessGame Start(HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var lines = new List<string>();
        var log = new Log();
        var errors = new LoggedErrors(log, options.ExpectErrors);
        var app = GameApp.Create(new AppOptions
        {
            Seed = options.Seed,
            DataDir = options.DataDir,
            Canvas = new Vector2(options.ScreenWidth, options.ScreenHeight),
            Platform = options.Platform,
            Language = options.Language,
            Online = options.Online,
            Now = options.Now,
            Autoplay = options.Autoplay,
            OfferFirstGame = options.FirstGame,
            Services = options.Services,
            ServiceUrl = options.ServiceUrl,
            HouseAds = options.HouseAds,
            Headless = true,
            Log = log,
            LogSinks = [line => { lock (lines) lines.Add(line); }],
        });
        var game = new HeadlessGame(app, lines, errors);
        try
        {
            game._errors.Raise();
        }
        catch
        {
            app.Dispose();
            throw;
        }
        return game;
    }

    /// <summary>The length of every frame: 1/60 s.</summary>
    public const float Frame = GameApp.FixedFrame;

    /// <summary>Runs one frame of 1/60 s. Like a silent window, it drops the frame's audio commands.</summary>
    public void Step()
    {
        _app.Step(Frame);
        World.Audio.ClearPending();
        _errors.Raise();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step();
    }

    public void PointerDown(Vector2 world) => PointerDownScreen(ToScreen(world));
    public void PointerMove(Vector2 world) => PointerMoveScreen(ToScreen(world));
    public void PointerUp(Vector2 world) => PointerUpScreen(ToScreen(world));

    /// <summary>The test's own input, seen at the next frame. Refused while the built-in player is the input source.</summary>
    public void PointerDownScreen(Vector2 screen) => Input.FeedPointerDown(screen);
    public void PointerMoveScreen(Vector2 screen) => Input.FeedPointerMove(screen);
    public void PointerUpScreen(Vector2 screen) => Input.FeedPointerUp(screen);

    /// <summary>Presses and releases the back key (seen at the next frame).</summary>
    public void PressBack() => Input.FeedBack();

    // one writer of the input state: the test's script, or the built-in player chosen at the start
    private InputState Input => _app.Input is null
        ? World.Input
        : throw new InvalidOperationException("The built-in player feeds the input of this game.");

    /// <summary>Presses and releases a key (seen at the next frame), as the window's keyboard or gamepad would.</summary>
    public void PressKey(Key key) => World.Input.FeedKey(key);

    /// <summary>Presses a key and runs one frame, so that the next key lands in a frame of its own.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step();
    }

    public T? Find<T>() where T : class => World.Find<T>();

    public IReadOnlyList<T> FindAll<T>() where T : class => World.FindAll<T>();

    /// <summary>The screen point of a world point, through the main camera.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        return camera.WorldToScreen(new Vector3(world, 0f));
    }

    /// <summary>Ends the game (its final save included); throws when it logged an error not raised yet.</summary>
    public void Dispose()
    {
        _app.Dispose();
        _errors.Raise();
    }
}
