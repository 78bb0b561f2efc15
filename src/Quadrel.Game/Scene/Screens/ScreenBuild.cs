using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>What a screen's builder gets: the world (with the board already built) and the root canvas.</summary>
public sealed class ScreenBuild
{
    public required World World { get; init; }

    /// <summary>The root UI canvas the panels hang from.</summary>
    public required Node Canvas { get; init; }
}
