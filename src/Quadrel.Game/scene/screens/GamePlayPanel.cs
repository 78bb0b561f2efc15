using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The play screen's panel: the HUD over the board.</summary>
public static class GamePlayPanel
{
    /// <summary>Fills <paramref name="panel"/>, a node whose rectangle covers the canvas.</summary>
    public static void Build(ScreenBuild build, Node panel)
    {
    }
}
