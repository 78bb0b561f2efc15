namespace Quadrel.Game.Scene;

/// <summary>
/// The run's settings that shape the scene. What the game takes from outside (store, log, clock, device, services)
/// is in the <see cref="GameContext"/>.
/// </summary>
public sealed class SceneContext
{
    /// <summary>When set, the built-in player plays the game.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Set by the scene when the built-in player plays: its one-line report.</summary>
    public Func<string>? AutoplayReport { get; set; }
}
