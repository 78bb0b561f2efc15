using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>What the scene builders need from the host: the run's settings and its outside services.</summary>
public sealed class SceneContext
{
    public required HostServices Services { get; init; }

    /// <summary>The folder for the game's files (screenshot, service state).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>When set, the built-in player plays the game.</summary>
    public bool Autoplay { get; init; }

    public required Log Log { get; init; }

    /// <summary>The device language by name ("Japanese", "ChineseTraditional"), which picks the first language.</summary>
    public string? DeviceLanguage { get; init; }

    /// <summary>Set by the scene when the built-in player plays: its one-line report.</summary>
    public Func<string>? AutoplayReport { get; set; }
}
