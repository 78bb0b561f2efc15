using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Tests.Localization;

/// <summary>
/// A world with the game's assets, a memory preference store and a recorded log, for starting the language
/// manager as the scene does. Resets the class-level language state before and after.
/// </summary>
internal sealed class LanguageWorld : IDisposable
{
    private readonly List<string> _log = new();
    private readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    /// <param name="fonts">What the machine's fonts draw; null, as in headless runs, draws everything.</param>
    public LanguageWorld(IFontCoverage? fonts = null)
    {
        MultiLanguageManager.ResetStatics();
        World = new World(new WorldOptions { Preferences = Preferences });
        World.Log.AddSink(_log.Add);
        GameContext.Install(new GameContext
        {
            Preferences = Preferences, Log = World.Log, Assets = World.Resources, Services = new HostServices { Fonts = fonts },
        });
        GameAssets.Install(World.Resources);
        var shipped = World.Resources.TextProvider;
        World.Resources.TextProvider = path =>
        {
            TableReads++;
            return _overrides.TryGetValue(path, out var text) ? text : shipped(path);
        };
    }

    public World World { get; }
    public MemoryPreferenceStore Preferences { get; } = new();
    public IReadOnlyList<string> Log => _log;

    /// <summary>How many texts have been asked of the resources.</summary>
    public int TableReads { get; private set; }

    /// <summary>Makes the resource at <paramref name="path"/> read <paramref name="text"/>.</summary>
    public void Override(string path, string text) => _overrides[path] = text;

    /// <summary>Creates the manager as the scene does, with the device set to <paramref name="deviceLanguage"/>.</summary>
    public MultiLanguageManager Start(string? deviceLanguage = null)
    {
        var node = World.CreateNode("MultiLanguageManager");
        var manager = new MultiLanguageManager { DeviceLanguage = deviceLanguage };
        return node.AddComponent(manager);
    }

    public void Dispose()
    {
        World.Dispose();
        MultiLanguageManager.ResetStatics();
        GameContext.Install(null);
    }
}
