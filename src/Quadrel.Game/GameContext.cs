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
/// Class-level state. The screen state machine, the single instances of the managers, the static events and the
/// facades keep their state class-level, so that any component reaches them without a reference, and read this
/// context instead of keeping copies. These are all the static fields of the game's assemblies that change while
/// a process runs (a test compares the two lists below with the assemblies):
/// </para>
/// <list type="bullet">
/// <item>the screen state machine: <see cref="UITemplate.GameManager.GameState"/>, <see cref="UITemplate.GameManager.LastStates"/>,
/// <see cref="UITemplate.GameManager.BlockChangeGameState"/>, <see cref="UITemplate.GameManager.Instance"/> and its events
/// <see cref="UITemplate.GameManager.OnGameStateChanged"/> and <see cref="UITemplate.GameManager.SpecificLastState"/>;</item>
/// <item>how many screen transitions and waiting indicators hold the screens, so that only the last one lifts the block:
/// <see cref="UITemplate.UiManager.Running"/>, <see cref="UITemplate.RocketGhostController.Live"/>;</item>
/// <item>the single instances of the managers: <see cref="Ruvak.ScoreManager.Instance"/>, <see cref="Ruvak.CoinManager.Instance"/>,
/// <see cref="Ruvak.SoundManager.Instance"/>, <see cref="UITemplate.GamePresets.Instance"/>, <see cref="UITemplate.AdManager.Instance"/>
/// and the scene's <see cref="global::AppInfo.Instance"/>;</item>
/// <item>the events of score, coins, music, combo and play state: <see cref="Ruvak.ScoreManager.ScoreUpdated"/>,
/// <see cref="Ruvak.ScoreManager.HighscoreUpdated"/>, <see cref="Ruvak.CoinManager.CoinsUpdated"/>, <see cref="Ruvak.CoinManager.CoinsEarned"/>,
/// <see cref="Ruvak.SoundManager.MusicStatusChanged"/>, <see cref="global::DotManager.ComboUpdated"/>,
/// <see cref="global::GameManager.GameStateChanged"/>;</item>
/// <item>the shared player record <see cref="global::Scores.Instance"/>, the game in progress <see cref="global::Scores.SavedGame"/>,
/// the moves kept beside it <see cref="global::Scores.SavedMoves"/>, the level it plays <see cref="global::Scores.SavedLevel"/>
/// and its event <see cref="global::Scores.SaveLoaded"/>;</item>
/// <item>the HUD's <see cref="global::UIManager.firstLoad"/> and the home ghost's <see cref="UITemplate.GhostAnimatorController.CanvasScale"/>;</item>
/// <item>the links' settings <see cref="UITemplate.Utilities.AppInfo"/> and the event of a link that did not open,
/// <see cref="UITemplate.Utilities.LinkFailed"/>;</item>
/// <item>the online-service facade: <see cref="UITemplate.SocialFunctions.Service"/>, <see cref="UITemplate.SocialFunctions.Calls"/>,
/// <see cref="UITemplate.SocialFunctions.SaveLoaded"/>, <see cref="UITemplate.SocialFunctions.OnSaveLoadFromCloud"/> and the
/// cloud copies on their way, <c>UITemplate.SocialFunctions._commits</c>, and the score reports kept for a server out of reach,
/// <c>UITemplate.SocialFunctions._outbox</c>;</item>
/// <item>the advertising facade: <c>UITemplate.AdManager._service</c>, <c>UITemplate.AdManager._banner</c>,
/// <c>UITemplate.AdManager._rewardedAd</c>, <c>UITemplate.AdManager._rewardedLoadFailed</c>, <c>UITemplate.AdManager._rewardedAdUnitId</c> and
/// <see cref="UITemplate.AdManager.NonSkippableAdCompleted"/>;</item>
/// <item>the current language and its table: <see cref="MultiLanguage.MultiLanguageManager.CurrentLanguage"/>,
/// <see cref="MultiLanguage.MultiLanguageManager.Dictionary"/>, <see cref="MultiLanguage.MultiLanguageManager.OnLanguageChange"/>
/// and the language refused at start-up, <see cref="MultiLanguage.MultiLanguageManager.RefusedAtStartUp"/>;</item>
/// <item><see cref="Quadrel.Game.GameContext.Current"/>: this context, for the class-level facades that have no world at hand.</item>
/// </list>
/// <para>
/// <see cref="GameComposition.ResetClassLevelState"/> is the one reset list for all of the above, so games can run
/// one after another in one process. Left out of it, as they hold nothing of a run:
/// </para>
/// <list type="bullet">
/// <item>the engine's id counters of clips, sources and textures: <c>Quadrel.Engine.AudioClip._nextId</c>,
/// <c>Quadrel.Engine.AudioSource._nextId</c>, <c>Quadrel.Engine.Texture._nextId</c>;</item>
/// <item>the font presets made for labels, kept per world's resources and gone with them:
/// <c>MultiLanguage.LabelFontPresets._cache</c>, <c>MultiLanguage.LabelFontPresets._fixed</c>,
/// <c>MultiLanguage.LabelFontPresets._bases</c>;</item>
/// <item>the empty table before a language is loaded, never written: <c>MultiLanguage.MultiLanguageManager._empty</c>;</item>
/// <item>the desktop backend's handles: the raylib log sink <c>Quadrel.Desktop.RaylibLog._log</c> and the ALSA library
/// <c>Quadrel.Desktop.Audio.AlsaMessages._library</c>.</item>
/// </list>
/// <para>
/// Nor are the static read-only tables, arrays and colours (never written), the generated ring art
/// (<c>RingArt.Shared</c>) and the asset index of <c>GameAssets</c>, made once on first use.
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

    /// <summary>A fresh folder's first New Game opens the interactive first game (the window's players; not tests, not the built-in player).</summary>
    public bool OffersFirstGame { get; init; }

    /// <summary>The end screen the run opens on (the game the player left to watch its replay); null for the usual first screen.</summary>
    public FinishedGame? EndScreenAtStart { get; init; }

    /// <summary>The recorded game this run plays back for watching; null for the player's own play.</summary>
    public WatchedGame? Watching { get; init; }

    /// <summary>The leaderboard the run opens on (the one the player left to watch a row's game); null for the usual first screen.</summary>
    public Services.LeaderboardView? LeaderboardAtStart { get; init; }

    /// <summary>The screen the run opens on and the history behind it (the screen the player left to watch a replay); null for the usual first screen.</summary>
    public ScreenReturn? ScreenAtStart { get; init; }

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
