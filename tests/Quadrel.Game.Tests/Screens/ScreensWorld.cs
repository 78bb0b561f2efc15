using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;
using UITemplate;

namespace Quadrel.Game.Tests.Screens;

/// <summary>
/// A world with the screens and nothing else (no board, no language table, so every translation is empty):
/// the network, the stored answer to the online-service message, the saved game and the screen size are the
/// test's to choose. Presses go through the pointer at a control's centre. An error the screens log fails the test
/// at the end of that frame, unless the test says it expects errors.
/// </summary>
internal sealed class ScreensWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly List<string> _log = new();
    private readonly Quadrel.Headless.LoggedErrors _errors;

    private ScreensWorld(World world, UiManager ui, Quadrel.Headless.LoggedErrors errors)
    {
        World = world;
        Ui = ui;
        _errors = errors;
    }

    public World World { get; }
    public UiManager Ui { get; }
    public IReadOnlyList<string> LogLines => _log;
    public Node Home => Ui.PanelOf(GameState.Home)!;
    public Node Settings => Ui.PanelOf(GameState.Settings)!;
    public Node Rate => Ui.PanelOf(GameState.Rate)!;
    public Node Languages => Ui.PanelOf(GameState.Languages)!;
    public Node Message => Ui.PanelOf(GameState.GamePlatformMessage)!;
    public Node EndGame => Ui.PanelOf(GameState.EndGame)!;
    public Node GamePlay => Ui.PanelOf(GameState.GamePlay)!;
    public Node Pause => Ui.PanelOf(GameState.Pause)!;
    public HomeUiManager HomeManager => Home.GetComponent<HomeUiManager>()!;
    public GhostAnimatorController Ghost => World.Find<GhostAnimatorController>()!;
    public StartButtonsController Buttons => World.Find<StartButtonsController>()!;
    public EndGameManager EndGameManager => EndGame.GetComponent<EndGameManager>()!;
    public static GameState State => UITemplate.GameManager.GameState;
    public static bool Blocked => UITemplate.GameManager.BlockChangeGameState;

    /// <param name="answered">the online-service message was answered before</param>
    /// <param name="allowed">and the answer was to connect</param>
    /// <param name="cloudLoaded">the cloud record has been dealt with (the signed-out facade's start does it)</param>
    public static ScreensWorld Start(bool online = false, bool answered = true, bool allowed = false, bool saved = false,
        bool cloudLoaded = true, Vector2? screen = null, IScreenCapture? capture = null, string? dataDirectory = null,
        PlatformKind platform = PlatformKind.Other, string? publisher = null, bool expectErrors = false, IPictureWriter? pictures = null)
    {
        GameComposition.ResetClassLevelState();
        var log = new Log();
        var world = new World(new WorldOptions { ScreenSize = screen ?? new Vector2(1080, 1920), Log = log });
        var fixtureLog = new List<string>();
        log.AddSink(line => fixtureLog.Add(line));
        var errors = new Quadrel.Headless.LoggedErrors(log, expectErrors);
        GameContext.Install(new GameContext
        {
            Preferences = world.Preferences,
            Log = log,
            Assets = world.Resources,
            Device = new StandInDevice { IsNetworkReachable = online, Platform = platform },
            Services = HostServices.LoggingFallbacks(log, new HostServices { ScreenCapture = capture, Pictures = pictures }),
            DataDirectory = dataDirectory ?? Path.GetTempPath(),
            PublisherSettings = publisher is null ? null : new PublisherSettings("test links", publisher),
        });
        world.Preferences.SetInt(GooglePlayMessage.SHOWED_KEY, answered ? 1 : 0);
        world.Preferences.SetInt(GooglePlayMessage.ALLOWED_KEY, allowed ? 1 : 0);
        if (saved) world.Preferences.SetString(global::Scores.SAVE_KEY, "{\"saved\":1}");

        UiManager ui;
        using (world.Batch())
        {
            if (cloudLoaded) world.CreateNode("SocialFunctions").AddComponent<SocialFunctions>();
            GameScene.BuildBoard(world);
            ui = ScreensScene.Build(world);
        }
        var fixture = new ScreensWorld(world, ui, errors);
        fixture._log.AddRange(fixtureLog);
        log.AddSink(fixture._log.Add);
        fixture._errors.Raise();
        return fixture;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
            _errors.Raise();
        }
    }

    public void RunFor(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until no transition or indicator holds the screens; false when that takes longer than the limit.</summary>
    public bool Settle(float maxSeconds = 5f)
    {
        for (var t = 0f; t < maxSeconds; t += Frame)
        {
            Step();
            if (!Blocked) return true;
        }
        return false;
    }

    /// <summary>Presses and releases the pointer at the centre of the control at <paramref name="path"/> below <paramref name="panel"/>.</summary>
    public void Click(Node panel, string path)
    {
        var node = panel.Find(path) ?? throw new InvalidOperationException($"no node {path} below {panel.Name}");
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        World.Input.FeedPointerDown(centre);
        Step();
        World.Input.FeedPointerUp(centre);
        Step();
    }

    public static string? AnimatorState(Node panel) => panel.GetComponent<Animator>()?.CurrentState?.Name;

    public void Dispose()
    {
        World.Dispose();
        GameComposition.ResetClassLevelState();
        _errors.Raise();
    }
}
