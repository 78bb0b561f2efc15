using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The pause screen's panel.</summary>
public static class PausePanel
{
    /// <summary>Fills <paramref name="panel"/>, a node whose rectangle covers the canvas.</summary>
    public static void Build(ScreenBuild build, Node panel)
    {
    }
}
