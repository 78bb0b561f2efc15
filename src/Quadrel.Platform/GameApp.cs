using Quadrel.Engine;
using Quadrel.Game;
using Quadrel.Game.Board;
using Quadrel.Platform.Replays;

namespace Quadrel.Platform;

/// <summary>
/// The composition root: builds one run of the game (the world, the preference store, the log, the device facts,
/// the game context with the host's services) and starts it through <see cref="GameComposition"/>.
/// The window and the headless host both drive it one frame at a time through <see cref="Step"/>.
/// </summary>
public sealed class GameApp : IDisposable
{
    /// <summary>The length of one frame when the game runs in fixed steps.</summary>
    public const float FixedFrame = 1f / 60f;

    private readonly List<IDisposable> _owned = new();
    private SteppedClock? _clock;
    private JsonPreferenceStore? _fileStore;
    private FolderLock? _folderLock;
    private string? _throwAwayFolder;
    private bool _disposed;
    private List<HttpGameService> _opened = new();
    private Func<LocalGameService?> _embedded = static () => null;

    private GameApp(World world, AppOptions options, GameContext context)
    {
        World = world;
        Options = options;
        Context = context;
    }

    public World World { get; }
    public AppOptions Options { get; }

    /// <summary>What the game takes from outside, as installed for this run.</summary>
    public GameContext Context { get; }

    public string DataDirectory => Context.DataDirectory;

    /// <summary>The house advertising service, when the host brought no advertising service of its own.</summary>
    public HouseAdService? HouseAds { get; private init; }

    /// <summary>
    /// Builds the world and the scene. Throws <see cref="ArgumentException"/> for a bad platform or language name
    /// and <see cref="StartupException"/> when the folders cannot be used or another run holds them.
    /// </summary>
    public static GameApp Create(AppOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = options.Now is { } now ? new SteppedClock(now) : null;

        // headless runs without a data folder keep everything in memory and a throw-away folder
        var inMemory = (options.Headless && options.DataDir is null) || options.Replay is not null;
        var folders = inMemory
            ? DataFolders.ForCurrentUser(Path.Combine(Path.GetTempPath(), "quadrel-" + Guid.NewGuid().ToString("N")))
            : DataFolders.ForCurrentUser(options.DataDir);

        // a bad platform or language name is refused before anything is held
        DesktopDeviceFacts.ParsePlatform(options.Platform);
        var language = ParseLanguage(options.Language);

        // a second run on the same folders would overwrite this one's saves; a host that took the lock before its
        // window opened hands it over and keeps it
        FolderLock? folderLock = null;
        if (inMemory) FolderLock.Prepare(folders.DataDirectory);
        else if (options.HeldLock is null) folderLock = FolderLock.Acquire(folders);

        var log = options.Log ?? new Log();
        foreach (var sink in options.LogSinks) log.AddSink(sink);
        FileLogSink? fileLog = null;
        JsonPreferenceStore? fileStore = null;
        try
        {
            if (!inMemory)
            {
                // every line, the ones the host wrote before the run included
                fileLog = new FileLogSink(folders.LogFile);
                if (!fileLog.TryOpen() && fileLog.Refusal is { } refusal)
                    log.Warn($"No log is kept this run: {refusal}");
                log.AddSink(fileLog.Write, LogLevel.Diagnostic, backlog: true);
            }
            // the frame never waits for the disk: one write per frame at most, on another thread
            fileStore = inMemory ? null : new JsonPreferenceStore(folders.PreferencesFile, log) { CoalescePerFrame = true };
        }
        catch (StartupException)
        {
            // a preferences file that cannot be read: nothing stays held
            fileLog?.Dispose();
            folderLock?.Dispose();
            throw;
        }
        IPreferenceStore preferences = fileStore is null ? new MemoryPreferenceStore() : fileStore;
        WatchedGame? watching = null;
        // a watched game begins with the coins and the best score its replay began with, and is drawn, heard and
        // written as the player has chosen (colour mode, sound, music, language)
        if (options.Replay is { } watched)
        {
            preferences.SetInt(Ruvak.CoinManager.PPK_COINS, watched.StartCoins);
            // (extras of the first version, or none, do not say the best: the end screen then shows none)
            var known = WatchExtras.TryRead(watched.Extras.Span, out _, out _, out var bestBefore) && watched.Extras.Span[0] >= WatchExtras.Version;
            if (known) preferences.SetInt(Ruvak.ScoreManager.HIGHSCORE, bestBefore);
            watching = new WatchedGame(known ? bestBefore : null);
            if (options.Watcher is { } watcher) WatcherPreferences.CopyTo(watcher, preferences);
        }

        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            ScreenSize = options.Canvas,
            Preferences = preferences,
            Log = log,
        });
        if (options.TextMeasurer is not null) world.TextMeasurer = options.TextMeasurer;

        // the online game service is chosen here: the one the host gives, else a Quadrel Online server when one
        // is named (--service, else the preference), else the embedded local one
        var services = options.Services ?? new HostServices();
        var remote = services.GameService is null
            ? ServerFor(options.ServiceUrl ?? preferences.GetString(ServiceAddress.PREF_KEY, ""), preferences, world, log)
            : null;
        // a replay played back (watched, or verified) reaches no service at all: the game it replays did its reports
        var local = services.GameService is null && remote is null && options.Replay is null
            ? new LocalGameService(Path.Combine(folders.DataDirectory, LocalGameService.FILE_NAME), clock: clock)
            : null;
        if (remote is not null || local is not null)
            services = services with { GameService = (Quadrel.Game.Services.IGameService?)remote ?? local };
        // the settings screen connects to another server (or back to the embedded service) while the game runs
        var opened = new List<HttpGameService>();
        LocalGameService? embedded = local;
        if (services.Servers is null && (remote is not null || local is not null))
            services = services with
            {
                Servers = new ServerConnector(preferences, world,
                    () => embedded ??= new LocalGameService(Path.Combine(folders.DataDirectory, LocalGameService.FILE_NAME), clock: clock),
                    opened.Add, remote is null ? "" : (options.ServiceUrl ?? preferences.GetString(ServiceAddress.PREF_KEY, "")).Trim()),
            };
        // the embedded service needs no network, so the screens that lead to it never wait for one
        var online = options.Online ?? (local is not null ? true : null);
        var device = new DesktopDeviceFacts(options.Platform, language, online: online);

        // the desktop's share sheet unless the host brings one: the text to the clipboard, the picture kept
        var shareFolder = DesktopShareSheet.DefaultFolder(folders.DataDirectory, dataDirGiven: options.DataDir is not null || inMemory);
        if (services.Share is null) services = services with { Share = new DesktopShareSheet(services.Clipboard, shareFolder, log) };

        // the game's own house advertisements, unless the host brings an advertising service; a seeded run draws
        // its loads from its seed, so it is the same run every time from its first frame
        var adOptions = options.HouseAds ?? new HouseAdOptions();
        if (adOptions.Seed is null && options.Seed is { } runSeed) adOptions = adOptions with { Seed = runSeed };
        var houseAds = services.Ads is null ? new HouseAdService(adOptions, log) : null;
        if (houseAds is not null)
        {
            houseAds.Attach(world);
            services = services with { Ads = houseAds };
        }

        // a replay played back deals from its seed and makes its moves; otherwise every game is recorded
        var playback = options.Replay is { } replay ? new ReplayPlayback(world, replay) : null;
        var recorder = playback is null ? new ReplayRecorder(clock ?? TimeProvider.System, log.Write) : null;
        // every game's seed: a ticket of the server when the game plays on one, else the device's (the host's --seed
        // fixes them). The service in use decides at each game, as the settings may connect to a server, or leave it,
        // while the game runs (the embedded service proves no scores: its games are seeded on the device)
        var localSeeds = new LocalGameSeeds(options.Seed);
        var tickets = playback is null ? new TicketSeeds(localSeeds, clock ?? TimeProvider.System, log) : null;
        IGameSeeds seeds = playback?.Seeds ?? (IGameSeeds?)tickets ?? localSeeds;
        var library = recorder is not null && !inMemory && options.KeepReplays ? new ReplayLibrary(folders.DataDirectory, log) : null;
        if (library is not null) recorder!.Finished += r => library.Keep(r);
        if (recorder is not null && options.WatchReplay is { } watch)
            services = services with
            {
                Replays = new ReplayViewer(recorder, library, log, watch, options.LastGame,
                    library is null ? null : new WatchedReplays(folders.DataDirectory, log)),
            };
        var context = GameComposition.Compose(world, new GameContext
        {
            Recorder = houseAds is null ? (IGameRecorder?)playback ?? recorder! : new AdSeededRecorder((IGameRecorder?)playback ?? recorder!, houseAds),
            Seeds = seeds,
            Preferences = preferences,
            Log = log,
            Clock = clock ?? TimeProvider.System,
            Device = device,
            DataDirectory = folders.DataDirectory,
            Services = services,
            PublisherSettings = inMemory ? null : PublisherConfigFile.Read(folders.ConfigDirectory, log),
            EndScreenAtStart = options.ReturnToEndScreen,
            Watching = watching,
            LeaderboardAtStart = options.ReturnToLeaderboard,
            ScreenAtStart = options.ReturnTo,
            OffersFirstGame = options.OfferFirstGame && !options.Autoplay && options.Replay is null,
        });

        var app = new GameApp(world, options, context)
        {
            _throwAwayFolder = inMemory ? folders.DataDirectory : null,
            _clock = clock,
            _fileStore = fileStore,
            _folderLock = folderLock,
            HouseAds = houseAds,
        };
        app.Playback = playback;
        app.Recorder = recorder;
        app.Replays = library;
        app.Tickets = tickets;
        if (recorder is not null) app._owned.Add(recorder);
        app._owned.Add(device);
        if (local is not null) app._owned.Add(local);
        if (remote is not null) app._owned.Add(remote);
        // the clients and the embedded service opened later go with the run too
        app._opened = opened;
        app._embedded = () => embedded;
        if (fileLog is not null) app._owned.Add(fileLog);
        // the one writer of the input state: the built-in player when asked, else the host's own
        app.Player = options.Autoplay ? new BuiltInPlayer(world) : null;
        app.Input = (IInputSource?)playback ?? app.Player ?? options.Input;
        return app;
    }

    /// <summary>The server's client when <paramref name="url"/> names one; a bad address is logged and the local service used.</summary>
    private static HttpGameService? ServerFor(string url, IPreferenceStore preferences, World world, Log log)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        if (!ServiceAddress.TryParse(url, out var address, out var problem))
        {
            log.Warn($"Quadrel Online address \"{url}\" not used ({problem}); the game keeps its own local service");
            return null;
        }
        return new HttpGameService(address, new ServiceCredentials(preferences, world.Dispatcher.Post, address));
    }

    private static SystemLanguage? ParseLanguage(string? name) =>
        name is null ? null
        : SystemLanguage.TryParse(name, out var language) ? language
        : throw new ArgumentException($"Unknown language \"{name}\".", nameof(name));

    /// <summary>The input source chosen at composition; null when the host feeds the input state itself (a test's script).</summary>
    public IInputSource? Input { get; private set; }

    /// <summary>The replay played back, when the run plays one.</summary>
    public ReplayPlayback? Playback { get; private set; }

    /// <summary>The recorder of this run's games; null when a replay is played back.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The replays kept in the data folder; null for a run that keeps no files.</summary>
    public ReplayLibrary? Replays { get; private set; }

    /// <summary>The seeds of the run's games: the tickets of the server in use, kept for the next games; null when a replay plays back.</summary>
    public TicketSeeds? Tickets { get; private set; }

    /// <summary>The built-in player, when it plays.</summary>
    public BuiltInPlayer? Player { get; private set; }

    /// <summary>The built-in player's one-line report ("autoplay: games G, ..."), or null when it did not play.</summary>
    public string? AutoplaySummary => Player?.Report();

    /// <summary>True when every frame is exactly <see cref="FixedFrame"/> long (headless, or asked for).</summary>
    public bool FixedStep => Options.FixedStep || Options.Headless;

    /// <summary>
    /// Runs one frame, drawing into the world's draw list: <paramref name="seconds"/> long, or exactly
    /// <see cref="FixedFrame"/> when the game runs in fixed steps, so a seed and the inputs of each frame
    /// reproduce a game.
    /// </summary>
    public void Step(float seconds)
    {
        var frame = FixedStep ? FixedFrame : seconds;
        Input?.Feed(World.Input, frame);
        if (Playback is not null) frame = Playback.FrameSeconds(frame);
        World.Step(frame);
        // a ticket for the next game, once a second while none is kept: the sign-in may come late, the settings may
        // change servers
        if (Tickets is not null && World.Time.FrameCount % 60 == 0) Tickets.Tick();
        // the house ads run on game time: the events due by the end of this frame are raised before the next
        HouseAds?.AdvanceFrame(World.Time.UnscaledDeltaTime);
        _fileStore?.EndFrame();
        _clock?.Advance(frame);
    }

    /// <summary>The finished game the end screen shows now, for a next run to open on; null on any other screen.</summary>
    public FinishedGame? EndScreenShown() =>
        UITemplate.GameManager.GameState == UITemplate.GameState.EndGame ? World.Find<UITemplate.EndGameManager>()?.Shown : null;

    /// <summary>The leaderboard shown now (its board and span), for a next run to open on; null on any other screen.</summary>
    public Quadrel.Game.Services.LeaderboardView? LeaderboardShown() =>
        UITemplate.GameManager.GameState == UITemplate.GameState.LeaderBoard ? World.Find<UITemplate.LeaderBoardManager>()?.View : null;

    /// <summary>The screen shown now and the history behind it, for a next run to open on: the screens a replay is
    /// watched from (the end screen, the statistics, the leaderboard); null on any other screen.</summary>
    public ScreenReturn? ScreenShown() =>
        UITemplate.GameManager.GameState is UITemplate.GameState.EndGame or UITemplate.GameState.Statistics or UITemplate.GameState.LeaderBoard
            ? new ScreenReturn(UITemplate.GameManager.GameState, [.. UITemplate.GameManager.LastStates])
            : null;

    /// <summary>The game that finished last, in this run or the one before it; null before any.</summary>
    public Quadrel.Rules.Replays.MoveReplay? LastGame => Recorder?.LastGame ?? Options.LastGame;

    /// <summary>Writes what must survive the run (preferences) and releases the world.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // no advertising event may arrive while the world goes away
        HouseAds?.Dispose();
        // the player record's last cloud copy, so that another device goes on from this very move
        if (ReferenceEquals(GameContext.Current.Log, Context.Log)) GameComposition.Leave();
        try { World.Preferences.Flush(); }
        catch (IOException e) { World.Log.Warn($"Could not save preferences: {e.Message}"); }
        World.Dispose();
        Replays?.Flush();
        // a quit waits for the last write, while the log can still take its errors
        _fileStore?.Dispose();
        // a later game in this process starts from its own context; nothing of this one stays reachable
        if (ReferenceEquals(GameContext.Current.Log, Context.Log)) GameComposition.ResetClassLevelState();
        foreach (var owned in _owned) owned.Dispose();
        foreach (var client in _opened) client.Dispose();
        if (_embedded() is { } embedded && !_owned.Contains(embedded)) embedded.Dispose();
        _folderLock?.Dispose();
        if (_throwAwayFolder is not null) DeleteThrowAwayFolder(_throwAwayFolder);
    }

    private static void DeleteThrowAwayFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a leftover temporary folder is harmless */ }
    }
}
