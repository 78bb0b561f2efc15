/*
 * Assembles the scene in a fixed order: two service nodes, then the board with its camera and
 * managers, then the screens. Build checks both arguments and adds the screens after BuildBoard,
 * which can also be called alone for a board without them. Each method creates its nodes inside a
 * world batch, so BuildBoard's batch is nested when Build calls it.
 */
using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Builds the whole scene the window and the headless host share.</summary>
public static class GameScene
{
    public static void Build(World world, SceneContext context)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(context);
        using (world.Batch())
        {
            world.CreateNode("SocialFunctions").AddComponent<UITemplate.SocialFunctions>();
            world.CreateNode("MultiLanguageManager").AddComponent<MultiLanguage.MultiLanguageManager>();
            BuildBoard(world, context);
            ScreensScene.Build(world, context);
        }
    }

    /// <summary>What the play screen stands on: the camera, the background, the managers and the board.</summary>
    public static void BuildBoard(World world, SceneContext context)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.Batch())
        {
            var cameraNode = world.CreateNode("Main Camera");
            var camera = cameraNode.AddComponent<Camera>();
            camera.OrthographicSize = SceneLayout.CameraSize;
            camera.BackgroundColor = SceneLayout.BackgroundTop;
            cameraNode.LocalPosition = new Vector3(0f, 0f, -10f);
            var shake = cameraNode.AddComponent<CameraController>();
            shake.shakeDuration = BoardStyle.ShakeDuration;
            shake.shakeAmount = BoardStyle.ShakeAmount;
            shake.decreaseFactor = BoardStyle.ShakeDecrease;
            world.CreateNode("Background").AddComponent<BackgroundRenderer>();
            ManagersScene.Build(world);
            // The board is handed the camera's shake component, so the camera node has to be built
            // and configured before this call.
            BoardScene.Build(world, context, shake);
        }
    }
}
