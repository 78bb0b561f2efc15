using System.Numerics;
using Quadrel.Engine;
using Quadrel.Platform;

namespace Quadrel.Headless;

/// <summary>
/// The game without a window: the same scene the window builds, stepped frame by frame with injected input.
/// Used by the tests, the benchmarks and the headless autoplay.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly GameApp _app;
    private readonly List<string> _log;

    private HeadlessGame(GameApp app, List<string> log)
    {
        _app = app;
        _log = log;
    }

    public World World => _app.World;
    public GameApp App => _app;

    /// <summary>A copy of every line the game logged, oldest first.</summary>
    public IReadOnlyList<string> LogLines
    {
        get { lock (_log) return _log.ToArray(); }
    }

    public static HeadlessGame Start(HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var lines = new List<string>();
        var app = GameApp.Create(new AppOptions
        {
            Seed = options.Seed,
            DataDir = options.DataDir,
            Canvas = new Vector2(options.ScreenWidth, options.ScreenHeight),
            Platform = options.Platform,
            Language = options.Language,
            Autoplay = options.Autoplay,
            Headless = true,
            LogSinks = [line => { lock (lines) lines.Add(line); }],
        });
        return new HeadlessGame(app, lines);
    }

    /// <summary>Runs one frame of <paramref name="seconds"/>. Like a silent window, it drops the frame's audio commands.</summary>
    public void Step(float seconds)
    {
        _app.Step(seconds);
        World.Audio.ClearPending();
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float frame = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frame);
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++) Step(frame);
    }

    public void PointerDown(Vector2 world) => PointerDownScreen(ToScreen(world));
    public void PointerMove(Vector2 world) => PointerMoveScreen(ToScreen(world));
    public void PointerUp(Vector2 world) => PointerUpScreen(ToScreen(world));

    public void PointerDownScreen(Vector2 screen) => World.Input.FeedPointerDown(screen);
    public void PointerMoveScreen(Vector2 screen) => World.Input.FeedPointerMove(screen);
    public void PointerUpScreen(Vector2 screen) => World.Input.FeedPointerUp(screen);

    /// <summary>Presses and releases the back key (seen at the next frame).</summary>
    public void PressBack() => World.Input.FeedBack();

    /// <summary>Presses and releases a key (seen at the next frame), as the window's keyboard or gamepad would.</summary>
    public void PressKey(Key key) => World.Input.FeedKey(key);

    /// <summary>Presses a key and runs one frame, so that the next key lands in a frame of its own.</summary>
    public void TapKey(Key key)
    {
        PressKey(key);
        Step(1f / 60f);
    }

    public T? Find<T>() where T : class => World.Find<T>();

    public IReadOnlyList<T> FindAll<T>() where T : class => World.FindAll<T>();

    /// <summary>The screen point of a world point, through the main camera.</summary>
    public Vector2 ToScreen(Vector2 world)
    {
        var camera = World.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        return camera.WorldToScreen(new Vector3(world, 0f));
    }

    public void Dispose() => _app.Dispose();
}
