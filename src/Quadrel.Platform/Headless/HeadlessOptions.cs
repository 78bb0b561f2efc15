using Quadrel.Platform;

namespace Quadrel.Headless;

/// <summary>
/// How a headless game is set up. The host decides what a machine would: the language, the network and the
/// clock have fixed defaults, so a test reads the same on every machine; null hands one back to the machine.
/// </summary>
public sealed record HeadlessOptions
{
    /// <summary>The start of <see cref="Now"/> when none is given: a fixed moment, not the machine's clock.</summary>
    public static readonly DateTimeOffset DefaultNow = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public int? Seed { get; init; }

    /// <summary>Folder for every file of the game; null keeps preferences in memory.</summary>
    public string? DataDir { get; init; }

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>"desktop" (the default), "android", "iphone" or "other".</summary>
    public string Platform { get; init; } = "desktop";

    /// <summary>The device language as a language name (for example "Russian"); null reads the machine's locale.</summary>
    public string? Language { get; init; } = "English";

    /// <summary>Network reachability; null asks the machine's network interfaces.</summary>
    public bool? Online { get; init; } = true;

    /// <summary>The time at the first frame, moving on with game time; null takes the system clock.</summary>
    public DateTimeOffset? Now { get; init; } = DefaultNow;

    /// <summary>The host's services (the online game service, links, clipboard, share sheet, screen capture); null takes the defaults.</summary>
    public Quadrel.Game.HostServices? Services { get; init; }

    /// <summary>The Quadrel Online server to play on; null takes the preference, else the local service.</summary>
    public string? ServiceUrl { get; init; }

    /// <summary>When set, the built-in player plays.</summary>
    public bool Autoplay { get; init; }

    /// <summary>A fresh folder's first New Game opens the interactive first game, as in the window; off by default,
    /// so that a test's New Game is a game.</summary>
    public bool FirstGame { get; init; }

    /// <summary>How the house advertisements load and run; null takes the defaults.</summary>
    public HouseAdOptions? HouseAds { get; init; }

    /// <summary>
    /// Set by a caller that expects the game to log errors. Otherwise an error logged by the game (a component's
    /// call or a timed sequence that threw, a fault the game caught) stops the caller at the end of that frame,
    /// and at the end of the game: <see cref="HeadlessGame.Step"/> and <see cref="HeadlessGame.Dispose"/> throw
    /// <see cref="GameErrorException"/>.
    /// </summary>
    public bool ExpectErrors { get; init; }
}
