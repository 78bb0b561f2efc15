using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Scene;

namespace Quadrel.Platform;

/// <summary>
/// Composes one run of the game: the world, the preference store, the host's services and the scene.
/// The window and the headless host both drive it one frame at a time through <see cref="Step"/>.
/// </summary>
public sealed class GameApp : IDisposable
{
    private bool _disposed;

    private GameApp(World world, AppOptions options, string dataDirectory)
    {
        World = world;
        Options = options;
        DataDirectory = dataDirectory;
    }

    public World World { get; }
    public AppOptions Options { get; }
    public string DataDirectory { get; }

    public static GameApp Create(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameStatics.Reset();
        var dataDirectory = options.DataDir ?? Path.Combine(Path.GetTempPath(), "quadrel-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            ScreenSize = options.Canvas,
            Preferences = new MemoryPreferenceStore(),
        });
        foreach (var sink in options.LogSinks) world.Log.AddSink(sink);
        if (options.TextMeasurer is not null) world.TextMeasurer = options.TextMeasurer;
        var services = HostServices.LoggingFallbacks(world.Log, options.Services);
        var app = new GameApp(world, options, dataDirectory);
        var context = new SceneContext
        {
            Services = services, DataDirectory = dataDirectory, Autoplay = options.Autoplay, Log = world.Log,
        };
        GameScene.Build(world, context);
        app.AutoplayReport = context.AutoplayReport;
        return app;
    }

    /// <summary>The built-in player's one-line report ("autoplay: games G, ..."), or null when it did not play.</summary>
    public string? AutoplaySummary => AutoplayReport?.Invoke();

    /// <summary>Set by the scene when the built-in player plays.</summary>
    internal Func<string>? AutoplayReport { get; set; }

    /// <summary>Runs one frame of <paramref name="seconds"/>, drawing into the world's draw list.</summary>
    public void Step(float seconds) => World.Step(seconds);

    /// <summary>Writes what must survive the run (preferences) and releases the world.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { World.Preferences.Flush(); }
        catch (IOException e) { World.Log.Write($"Could not save preferences: {e.Message}"); }
        World.Dispose();
    }
}
