using Quadrel.Engine;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;
using ScreenStates = UITemplate.GameManager;

namespace Quadrel.Game.Tests.SettingsScreen;

/// <summary>
/// The whole game through the headless host, with a link opener and a clipboard that record what they were given,
/// a data folder of its own (where the publisher's appinfo.json goes) and the home screen reached.
/// </summary>
internal sealed class LinkGame : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _folder;

    private LinkGame(HeadlessGame game, string folder, LinkRecorder recorder)
    {
        Game = game;
        _folder = folder;
        Recorder = recorder;
    }

    public HeadlessGame Game { get; }
    public LinkRecorder Recorder { get; }
    public IReadOnlyList<string> Opened => Recorder.Opened;
    public string DataDir => _folder;
    public IPreferenceStore Preferences => Game.World.Preferences;

    /// <param name="publisher">the text of appinfo.json in the data folder; null writes none</param>
    /// <param name="folder">an existing data folder to run in again (the caller deletes it)</param>
    public static LinkGame Start(string platform = "desktop", string? publisher = null, string? folder = null, string? language = "English",
        IScreenCapture? capture = null, IPictureWriter? pictures = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "quadrel-links-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        if (publisher is not null) File.WriteAllText(Path.Combine(folder, PublisherConfigFile.FileName), publisher);
        var recorder = new LinkRecorder();
        var game = HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 7,
            DataDir = folder,
            Platform = platform,
            Language = language,
            Services = new HostServices { Links = recorder, Clipboard = recorder, ScreenCapture = capture, Pictures = pictures },
        });
        var links = new LinkGame(game, folder, recorder);
        links.Settle();
        if (ScreenStates.GameState == GameState.GamePlatformMessage)
        {
            links.Click(GameState.GamePlatformMessage, "Message/Card/Decline");
            links.Settle();
        }
        return links;
    }

    public Node Panel(GameState state) => Game.Find<UiManager>()!.PanelOf(state)!;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Step();
    }

    public void Settle()
    {
        for (var i = 0; i < 600; i++)
        {
            Game.Step();
            if (!ScreenStates.BlockChangeGameState) return;
        }
        Assert.Fail("the screens stayed blocked");
    }

    /// <summary>Changes the screen and waits until its panel is up.</summary>
    public Node Show(GameState state)
    {
        ScreenStates.GameState = state;
        Settle();
        Assert.Equal(state, ScreenStates.GameState);
        return Panel(state);
    }

    /// <summary>Presses and releases the pointer at the centre of the control at <paramref name="path"/> of the screen's panel.</summary>
    public void Click(GameState state, string path) => Click(Panel(state), path);

    public void Click(Node panel, string path)
    {
        Click(panel.Find(path) ?? throw new InvalidOperationException($"no node {path} below {panel.Name}"));
    }

    public void Click(Node node)
    {
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        Game.PointerDownScreen(centre);
        Game.Step();
        Game.PointerUpScreen(centre);
        Game.Step();
    }

    public int LogCount(string start) => Game.LogLines.Count(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Ends this run; the folder stays for a run after it when <paramref name="keepFolder"/>.</summary>
    public void Dispose(bool keepFolder)
    {
        Game.Dispose();
        if (!keepFolder) TryDelete(_folder);
    }

    public void Dispose() => Dispose(keepFolder: false);

    public static void TryDelete(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    internal sealed class LinkRecorder : ILinkOpener, IClipboard
    {
        public List<string> Opened { get; } = new();
        public List<string> Copied { get; } = new();

        /// <summary>No handler takes a link: every open fails, as on a desktop without a browser.</summary>
        public bool NoHandler { get; set; }

        public void OpenUrl(string url) => Opened.Add(url);

        // as the system's answer comes: from another thread
        public void OpenUrl(string url, Action<bool> done)
        {
            Opened.Add(url);
            var ok = !NoHandler;
            new Thread(() => done(ok)).Start();
        }

        public void SetText(string text) => Copied.Add(text);
    }
}
