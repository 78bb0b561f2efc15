namespace Quadrel.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const int MinWindowWidth = 270;
    public const int MinWindowHeight = 480;
    public const int MaxWindowSide = 16384;

    public string? DataDir { get; init; }
    public int? Seed { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes (see <see cref="FrameLimit"/>).</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public string Platform { get; init; } = "desktop";

    /// <summary>The device language by name; null reads the machine's locale.</summary>
    public string? Language { get; init; }

    /// <summary>Behave as a device without a network, without asking the machine.</summary>
    public bool Offline { get; init; }

    /// <summary>The clock's start; null takes the system clock.</summary>
    public DateTimeOffset? Now { get; init; }

    /// <summary>The Quadrel Online server to play on; null takes the preference, else the local service.</summary>
    public string? ServiceUrl { get; init; }

    /// <summary>Frames of exactly 1/60 s in the window too.</summary>
    public bool FixedStep { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>True when --window set the size: it wins over the size remembered from the last run.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Every log line to standard error, not only warnings and errors.</summary>
    public bool Verbose { get; init; }
    public bool Help { get; init; }

    /// <summary>A 4x multisampled back buffer; off by default, since every drawn edge carries its own soft pixel.</summary>
    public bool Msaa { get; init; }

    /// <summary>Print the name and version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>The share of the house ads' loads that fail (a soak of the failure paths).</summary>
    public double AdFailureRate { get; init; }

    /// <summary>With the built-in player: stop after this many games.</summary>
    public int? Games { get; init; }

    /// <summary>A replay to watch in the window.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A replay to verify without a window.</summary>
    public string? VerifyPath { get; init; }

    /// <summary>
    /// How many frames the run lasts, null for "until closed". A window run with a screenshot and no frame
    /// count lasts one second so the scene has settled; a headless run without one is a one-frame smoke run,
    /// or ten minutes of game time when the built-in player plays.
    /// </summary>
    public int? FrameLimit => Frames ?? (Headless ? (Autoplay ? (Games is { } g ? GameFrameCap(g) : 36_000) : 1) : ScreenshotPath is null ? null : 60);

    // an hour of game time per game asked for: far beyond a real game, a bound for a run that stopped ending games
    private static int GameFrameCap(int games) => (int)Math.Min(int.MaxValue, games * 216_000L);
}
