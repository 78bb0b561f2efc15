using Quadrel.Engine;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Scene;

/// <summary>What a screen's builder gets: the world (with the board already built), the root canvas, and the
/// launcher the play buttons share.</summary>
public sealed class ScreenBuild
{
    private PlayLauncher? _play;

    public required World World { get; init; }

    /// <summary>The root UI canvas the panels hang from.</summary>
    public required Node Canvas { get; init; }

    /// <summary>Starts and continues games for the screens' play buttons; by default on the world's board.</summary>
    public PlayLauncher Play
    {
        get => _play ??= new PlayLauncher(World.Find<global::GameManager>());
        init => _play = value;
    }
}
