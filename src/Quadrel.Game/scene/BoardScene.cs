using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Builds the board: the board root holding the nine dots, and the spawn point below them.</summary>
public static class BoardScene
{
    public static void Build(World world, SceneContext context)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(context);
        var board = world.CreateNode("Board");
        for (var i = 0; i < 9; i++)
        {
            var dot = world.CreateNode($"Dot{i}", board);
            dot.LocalPosition = SceneLayout.DotPosition(i);
            dot.AddComponent<DotSocketRenderer>();
        }
        var spawn = world.CreateNode("SpawnPoint");
        spawn.LocalPosition = SceneLayout.SpawnPoint;
    }
}
