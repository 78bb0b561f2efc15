/*
 * Build adds the social and language nodes, then the board, then the screens, while BuildBoard can
 * also be called alone for a world without screens. Both create their nodes inside a world batch,
 * so a call through Build opens one batch within another.
 */
using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;

namespace Quadrel.Game.Scene;

/// <summary>Builds the whole scene the window and the headless host share.</summary>
public static class GameScene
{
    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        using (world.Batch())
        {
            world.CreateNode("SocialFunctions").AddComponent<UITemplate.SocialFunctions>();
            world.CreateNode("MultiLanguageManager").AddComponent<MultiLanguage.MultiLanguageManager>();
            BuildBoard(world);
            ScreensScene.Build(world);
        }
    }

    /// <summary>What the play screen stands on: the camera, the background, the managers and the board.</summary>
    public static void BuildBoard(World world)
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
            // A duration of 0.1 running down at a factor of 0.4 per second gives a shake of 0.1 /
            // 0.4 = 0.25 s.
            shake.shakeDuration = BoardStyle.ShakeDuration;
            shake.shakeAmount = BoardStyle.ShakeAmount;
            shake.decreaseFactor = BoardStyle.ShakeDecrease;
            world.CreateNode("Background").AddComponent<BackgroundRenderer>();
            ManagersScene.Build(world);
            // Needs the camera built above, because the board's dot manager keeps this shake
            // controller.
            BoardScene.Build(world, shake);
        }
    }
}
