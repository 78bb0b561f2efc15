using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game;

namespace Quadrel.Platform;

/// <summary>How one run of the game is set up; shared by the window and the headless host.</summary>
public sealed record AppOptions
{
    public int? Seed { get; init; }

    /// <summary>Puts every file of the game under this folder; null uses the user's folders
    /// (or, headless, keeps preferences in memory and files in a fresh temporary folder).</summary>
    public string? DataDir { get; init; }

    /// <summary>The lock of the folders when the host took it itself (before its window opened, so that a refused
    /// second run never shows one); the host keeps it for the whole run. Null: the run takes and releases its own.</summary>
    public FolderLock? HeldLock { get; init; }

    /// <summary>Size of the logical canvas in pixels.</summary>
    public Vector2 Canvas { get; init; } = Game.Scene.SceneLayout.Canvas;

    /// <summary>"desktop" (the default), "android", "iphone" or "other".</summary>
    public string Platform { get; init; } = "desktop";

    /// <summary>The device language as a name such as "Japanese"; null reads the machine's locale.</summary>
    public string? Language { get; init; }

    /// <summary>Network reachability; null asks the machine's network interfaces (always reachable with the embedded service).</summary>
    public bool? Online { get; init; }

    /// <summary>The time at the first frame; the clock then runs with game time. Null takes the system clock.</summary>
    public DateTimeOffset? Now { get; init; }

    /// <summary>Every frame advances the game by exactly 1/60 s, whatever time it took (always so headless).</summary>
    public bool FixedStep { get; init; }

    /// <summary>A fresh folder's first New Game opens the interactive first game (a player's window, not a test or the built-in player).</summary>
    public bool OfferFirstGame { get; init; }

    /// <summary>The built-in player is the input source, in place of <see cref="Input"/>.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The host's input source (the window's pointer and keys); null when the host feeds the input itself.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Plays this replay back as the input source; the run keeps no file of its own (preferences in memory).</summary>
    public Quadrel.Rules.Replays.MoveReplay? Replay { get; init; }

    /// <summary>Keeps every finished game as a replay in the data folder's <c>replays/</c> (not for an in-memory run).</summary>
    public bool KeepReplays { get; init; } = true;

    /// <summary>How the host shows a kept game when the player asks to watch one; null hides the watch buttons.</summary>
    public Action<Quadrel.Rules.Replays.MoveReplay>? WatchReplay { get; init; }

    /// <summary>The end screen to open on: the game the player left to watch its replay (<see cref="LastGame"/>), so
    /// coming back finds it as it was; null opens on the usual first screen.</summary>
    public FinishedGame? ReturnToEndScreen { get; init; }

    /// <summary>The leaderboard to open on: the one the player left to watch a row's game; null opens on the usual first screen.</summary>
    public Quadrel.Game.Services.LeaderboardView? ReturnToLeaderboard { get; init; }

    /// <summary>The screen to open on and the back history behind it (the screen the player left to watch a replay); null
    /// opens on the usual first screen.</summary>
    public ScreenReturn? ReturnTo { get; init; }

    /// <summary>The replay of that game, so its end screen can show it again.</summary>
    public Quadrel.Rules.Replays.MoveReplay? LastGame { get; init; }

    public bool Headless { get; init; }

    /// <summary>The Quadrel Online server to use (--service URL); null takes the preference, and without one the local service.</summary>
    public string? ServiceUrl { get; init; }
    public ITextMeasurer? TextMeasurer { get; init; }
    public HostServices? Services { get; init; }

    /// <summary>How the house advertisements load and run (used when <see cref="Services"/> brings no advertising service).</summary>
    public HouseAdOptions? HouseAds { get; init; }

    /// <summary>The run's log when the host made it before the run (its early lines reach the log file too);
    /// a new one when null.</summary>
    public Log? Log { get; init; }

    /// <summary>Extra log sinks taking every line (a test's list).</summary>
    public IReadOnlyList<Action<string>> LogSinks { get; init; } = [];
}
