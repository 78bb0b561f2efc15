using Quadrel.Engine;
using Quadrel.Game.Services;
using Quadrel.Headless;
using Quadrel.Platform;
using UITemplate;

namespace Quadrel.Game.Tests.Services;

/// <summary>
/// A headless game on the desktop platform with a data folder of its own and a chosen online game service (the
/// embedded local one when none is given). The stored answer to the online-service message can be set before
/// the game starts.
/// </summary>
internal sealed class ServiceGame : IDisposable
{
    private readonly bool _ownsFolder;

    private ServiceGame(HeadlessGame game, string dataDir, bool ownsFolder)
    {
        Game = game;
        DataDir = dataDir;
        _ownsFolder = ownsFolder;
    }

    public HeadlessGame Game { get; }
    public string DataDir { get; }
    public World World => Game.World;
    public IReadOnlyList<string> Log => Game.LogLines;
    public static GameState State => UITemplate.GameManager.GameState;

    /// <param name="agreed">null: the message was never answered; true: the player agreed; false: declined.</param>
    public static ServiceGame Start(IGameService? service = null, bool? agreed = null, string? dataDir = null, string language = "English",
        Action<IPreferenceStore>? preferences = null)
    {
        var ownsFolder = dataDir is null;
        dataDir ??= Directory.CreateTempSubdirectory("quadrel-service-").FullName;
        if (agreed is not null || preferences is not null)
        {
            var store = new JsonPreferenceStore(DataFolders.ForCurrentUser(dataDir).PreferencesFile, new Quadrel.Engine.Log());
            if (agreed is { } yes)
            {
                store.SetInt(GooglePlayMessage.SHOWED_KEY, 1);
                store.SetInt(GooglePlayMessage.ALLOWED_KEY, yes ? 1 : 0);
            }
            preferences?.Invoke(store);
            store.Flush();
        }
        var game = HeadlessGame.Start(new HeadlessOptions
        {
            Seed = 3,
            DataDir = dataDir,
            Language = language,
            Services = service is null ? null : new HostServices { GameService = service },
        });
        return new ServiceGame(game, dataDir, ownsFolder);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Game.Step();
    }

    public void RunFor(float seconds) => Game.RunFor(seconds);

    /// <summary>Steps frames, letting real time pass, until <paramref name="done"/> holds; false after <paramref name="seconds"/> of real time.</summary>
    public bool StepUntil(Func<bool> done, float seconds = 10f)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            Step();
            if (done()) return true;
            Thread.Sleep(1);
        }
        return false;
    }

    public T Find<T>() where T : class => Game.Find<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    /// <summary>Steps until no transition or indicator holds the screens.</summary>
    public bool Settle(float maxSeconds = 8f)
    {
        for (var t = 0f; t < maxSeconds; t += 1f / 60f)
        {
            Step();
            if (!UITemplate.GameManager.BlockChangeGameState) return true;
        }
        return false;
    }

    /// <summary>Settles, then changes the screen.</summary>
    public void Go(GameState state)
    {
        Assert.True(Settle());
        UITemplate.GameManager.GameState = state;
        Assert.Equal(state, State);
    }

    /// <summary>Presses and releases the pointer on the control <paramref name="path"/> below <paramref name="root"/>.</summary>
    public void Click(Node root, string path)
    {
        var node = root.Find(path) ?? throw new InvalidOperationException($"no node {path} below {root.Name}");
        var centre = node.GetComponent<RectTransform>()!.CanvasPixelCenter;
        Game.PointerDownScreen(centre);
        Step();
        Game.PointerUpScreen(centre);
        Step();
    }

    public Node MessageCard => Find<GooglePlayMessage>().Node.Find("Card")!;

    public Text MessageLabel => MessageCard.Find("Message")!.GetComponent<Text>()!;

    public bool IndicatorShown => World.FindAll<RocketGhostController>().Count > 0;

    public void Dispose()
    {
        Game.Dispose();
        if (!_ownsFolder) return;
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { }
    }
}
