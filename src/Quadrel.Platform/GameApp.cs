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
    private readonly List<IDisposable> _owned = new();
    private JsonPreferenceStore? _fileStore;
    private FolderLock? _folderLock;
    private string? _throwAwayFolder;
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

    /// <summary>
    /// Builds the world and the scene. Throws <see cref="ArgumentException"/> for a bad platform name and
    /// <see cref="StartupException"/> when the folders cannot be used or another run holds them.
    /// </summary>
    public static GameApp Create(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var device = new DesktopDeviceFacts(options.Platform, ParseLanguage(options.Language));
        GameStatics.Reset();

        // headless runs without a data folder keep everything in memory and a throw-away folder
        var inMemory = options.Headless && options.DataDir is null;
        var folders = inMemory
            ? DataFolders.ForCurrentUser(Path.Combine(Path.GetTempPath(), "quadrel-" + Guid.NewGuid().ToString("N")))
            : DataFolders.ForCurrentUser(options.DataDir);
        // a second run on the same folders would overwrite this one's saves
        FolderLock? folderLock = null;
        if (inMemory) FolderLock.Prepare(folders.DataDirectory);
        else folderLock = FolderLock.Acquire(folders);

        var log = new Log();
        foreach (var sink in options.LogSinks) log.AddSink(sink);
        FileLogSink? fileLog = null;
        if (!inMemory)
        {
            fileLog = new FileLogSink(folders.LogFile);
            log.AddSink(fileLog.Write);
        }
        // the frame never waits for the disk: one write per frame at most, on another thread
        var fileStore = inMemory ? null : new JsonPreferenceStore(folders.PreferencesFile, log) { CoalescePerFrame = true };
        IPreferenceStore preferences = fileStore is null ? new MemoryPreferenceStore() : fileStore;

        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            ScreenSize = options.Canvas,
            Preferences = preferences,
            Log = log,
        });
        if (options.TextMeasurer is not null) world.TextMeasurer = options.TextMeasurer;
        GameAssets.Install(world.Resources);
        var services = HostServices.LoggingFallbacks(log, options.Services);

        GameLog.Attach(log);
        GameEnvironment.Device = device;
        GameEnvironment.Services = services;
        GameEnvironment.DataDirectory = folders.DataDirectory;
        UITemplate.GameManager.Reachability = () => device.IsNetworkReachable;
        global::Scores.Preferences = preferences;
        global::Scores.Log = log;
        global::Scores.Host = new PlayerRecordHost();

        var app = new GameApp(world, options, folders.DataDirectory) { _throwAwayFolder = inMemory ? folders.DataDirectory : null };
        app._fileStore = fileStore;
        app._folderLock = folderLock;
        app._owned.Add(device);
        if (fileLog is not null) app._owned.Add(fileLog);
        var context = new SceneContext
        {
            Autoplay = options.Autoplay,
            DeviceLanguage = options.Language ?? device.SystemLanguage.ToString(),
        };
        GameScene.Build(world, context);
        app.AutoplayReport = context.AutoplayReport;
        return app;
    }

    private static SystemLanguage? ParseLanguage(string? name) =>
        name is null ? null
        : Enum.TryParse<SystemLanguage>(name, ignoreCase: true, out var language) ? language
        : throw new ArgumentException($"Unknown language \"{name}\".", nameof(name));

    /// <summary>The built-in player's one-line report ("autoplay: games G, ..."), or null when it did not play.</summary>
    public string? AutoplaySummary => AutoplayReport?.Invoke();

    /// <summary>Set by the scene when the built-in player plays.</summary>
    internal Func<string>? AutoplayReport { get; set; }

    /// <summary>Runs one frame of <paramref name="seconds"/>, drawing into the world's draw list.</summary>
    public void Step(float seconds)
    {
        World.Step(seconds);
        _fileStore?.EndFrame();
    }

    /// <summary>Writes what must survive the run (preferences) and releases the world.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { World.Preferences.Flush(); }
        catch (IOException e) { World.Log.Write($"Could not save preferences: {e.Message}"); }
        World.Dispose();
        // a quit waits for the last write, while the log can still take its errors
        _fileStore?.Dispose();
        GameLog.Attach(null);
        foreach (var owned in _owned) owned.Dispose();
        _folderLock?.Dispose();
        if (_throwAwayFolder is not null) DeleteThrowAwayFolder(_throwAwayFolder);
    }

    private static void DeleteThrowAwayFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary folder is harmless */ }
    }
}
