namespace Quadrel.Game.Scene;

/// <summary>
/// The run's settings that shape the scene. The outside services, the data folder and the log reach the game
/// through <see cref="GameEnvironment"/> and <see cref="GameLog"/>, set once by the composition.
/// </summary>
public sealed class SceneContext
{
    /// <summary>When set, the built-in player plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The device language by name ("Japanese", "ChineseTraditional"), which picks the first language.</summary>
    public string? DeviceLanguage { get; init; }

    /// <summary>Set by the scene when the built-in player plays: its one-line report.</summary>
    public Func<string>? AutoplayReport { get; set; }
}
