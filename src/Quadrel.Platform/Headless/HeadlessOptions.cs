namespace Quadrel.Headless;

/// <summary>How a headless game is set up.</summary>
public sealed record HeadlessOptions
{
    public int? Seed { get; init; }

    /// <summary>Folder for every file of the game; null keeps preferences in memory.</summary>
    public string? DataDir { get; init; }

    public int ScreenWidth { get; init; } = 1080;
    public int ScreenHeight { get; init; } = 1920;

    /// <summary>"desktop" (the default), "android", "iphone" or "other".</summary>
    public string Platform { get; init; } = "desktop";

    /// <summary>The device language as a language name (for example "Russian"); null takes the machine's.</summary>
    public string? Language { get; init; }

    /// <summary>Fixes whether a network connection is available; null asks the machine (always yes with the embedded service).</summary>
    public bool? Network { get; init; }

    /// <summary>The host's services (the online game service among them); null takes the defaults.</summary>
    public Quadrel.Game.HostServices? Services { get; init; }

    /// <summary>When set, the built-in player plays.</summary>
    public bool Autoplay { get; init; }
}
