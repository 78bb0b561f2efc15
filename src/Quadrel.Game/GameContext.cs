using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Game;

/// <summary>
/// Everything the game takes from outside, built once by the composition root and installed with
/// <see cref="GameComposition.Compose"/>: the preference store, the log, the clock, the device facts, the data
/// folder, the game's text assets, the outside services (<see cref="HostServices"/>), the board's links to its
/// neighbours and the live game as the player record sees it. Every component and every class-level facade reads
/// them here; none keeps a copy.
/// <para>
/// Class-level state. The design's own class-level members stay as the design defines them and read this context
/// instead of keeping copies: the screen state machine (<c>UITemplate.GameManager.GameState</c>, <c>LastStates</c>,
/// <c>BlockChangeGameState</c>, its events), the single instances of the managers (score, coins, sound, screens,
/// presets, the scene's <c>AppInfo</c>) and their events, the combo and play-state events, <c>UIManager.firstLoad</c>,
/// <c>GhostAnimatorController.CanvasScale</c>, <c>UITemplate.Utilities.AppInfo</c>, the shared player record and game
/// in progress of <c>Scores</c> with its event, and the facades' operations and events (<c>SocialFunctions</c>,
/// <c>AdManager</c>, <c>MultiLanguageManager</c>'s current language and table). Beyond them the game keeps only:
/// </para>
/// <list type="bullet">
/// <item><see cref="Current"/>: this context, for the class-level facades that have no world at hand;</item>
/// <item><c>UITemplate.UiManager.Running</c> and <c>UITemplate.RocketGhostController.Live</c>: how many screen
/// transitions and waiting indicators hold the screens, so that only the last one lifts the block.</item>
/// </list>
/// <para>
/// <see cref="GameComposition.ResetClassLevelState"/> is the one reset list for all of the above, so games can run
/// one after another in one process. Left out of it, as they hold nothing of a run: immutable tables and colours,
/// the generated ring art (<c>RingArt.Shared</c>) and the asset index of <c>GameAssets</c>, the engine's id counters
/// of clips, sources and textures, and the desktop backend's handles (the raylib log sink, the ALSA library).
/// </para>
/// </summary>
public sealed record GameContext
{
    private static GameContext? _current;

    /// <summary>The player's preferences; the same store the world writes.</summary>
    public required IPreferenceStore Preferences { get; init; }

    /// <summary>The diagnostic log; the same log the world writes.</summary>
    public required Log Log { get; init; }

    /// <summary>The clock that dates saves and records.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>Platform, language, network reachability and version of the device.</summary>
    public IDeviceFacts Device { get; init; } = new StandInDevice();

    /// <summary>The folder for the game's own files (screenshot, service state).</summary>
    public string DataDirectory { get; init; } = Path.GetTempPath();

    /// <summary>The game's text assets (translation tables, settings); the world's resources in a running game.</summary>
    public Resources Assets { get; init; } = new();

    /// <summary>The outside services; a missing one is replaced by a stand-in that logs what it would have done.</summary>
    public HostServices Services { get; init; } = new();

    /// <summary>The board's links to the sound manager, the colour-mode setting and the player record.</summary>
    public BoardLinks Board { get; init; } = BoardLinks.ToOwners;

    /// <summary>The publisher's link settings over the shipped ones (the configuration folder's appinfo.json), or null.</summary>
    public PublisherSettings? PublisherSettings { get; init; }

    /// <summary>The live game as the player record reads and changes it.</summary>
    public IPlayerRecordHost RecordHost { get; init; } = PlayerRecordHost.Instance;

    /// <summary>Hears the start, the placements and the end of each game (the host's replay recorder).</summary>
    public IGameRecorder Recorder { get; init; } = NullGameRecorder.Instance;

    /// <summary>Where every game's seed comes from: the device's random source, or a server's tickets.</summary>
    public IGameSeeds Seeds { get; init; } = new LocalGameSeeds();

    /// <summary>True when the device reaches a network now (a cached answer of the device facts).</summary>
    public bool IsOnline => Device.IsNetworkReachable;

    /// <summary>
    /// The installed context. Before a composition (or after <see cref="GameComposition.ResetClassLevelState"/>)
    /// a detached one answers: memory preferences, a log without sinks, the system clock, a stand-in device.
    /// </summary>
    public static GameContext Current => _current ??= Detached();

    /// <summary>A context that touches nothing outside the process.</summary>
    public static GameContext Detached() => new() { Preferences = new MemoryPreferenceStore(), Log = new Log() };

    internal static void Install(GameContext? context) => _current = context;
}
