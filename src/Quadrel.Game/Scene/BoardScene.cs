/*
 * Assembles the board's object graph in one call and returns its game manager. Build creates the
 * nodes and most components first and then sets the references between them by hand, because the
 * dot manager and the game manager each hold the other. For rings and effects the game manager
 * receives templates, not finished nodes.
 */
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Matching;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the board: the match resolver's node holding the nine dots, the spawn point, the board controller
/// with its templates and colours. Play starts from the screens.
/// </summary>
public static class BoardScene
{
    public static GameManager Build(World world, CameraController cameraController)
    {
        ArgumentNullException.ThrowIfNull(world);
        var art = RingArt.Shared;

        var board = world.CreateNode("Board");
        var dotManager = board.AddComponent<DotManager>();
        var dots = new Node[9];
        // The index ties name, place and slot together: dots[4] is the node Dot4 at
        // DotPosition(4), so the array keeps the layout's order.
        for (var i = 0; i < dots.Length; i++)
        {
            var dot = world.CreateNode($"Dot{i}", board);
            dot.LocalPosition = SceneLayout.DotPosition(i);
            dot.AddComponent<DotSocketRenderer>();
            dot.AddComponent<DotController>();
            dots[i] = dot;
        }

        var spawn = world.CreateNode("SpawnPoint");
        spawn.LocalPosition = SceneLayout.SpawnPoint;
        var presenter = spawn.AddComponent<SpawnPointPresenter>();

        var gameManager = world.CreateNode("GameManager").AddComponent<GameManager>();
        gameManager.dotManager = dotManager;
        gameManager.randomPoint = spawn;
        gameManager.bigRing = BoardTemplates.Ring(RingType.BIG_RING, art);
        gameManager.normalRing = BoardTemplates.Ring(RingType.NORMAL_RING, art);
        gameManager.smallRing = BoardTemplates.Ring(RingType.SMALL_RING, art);
        gameManager.ringExplode = BoardTemplates.RingExplode(art);
        gameManager.comboExplode = BoardTemplates.ComboExplode(art);
        gameManager.line = BoardTemplates.Line(art);
        // A copy, so that a write to the manager's array cannot change the palette that AppIcon
        // and DifficultyPresets also read.
        gameManager.ringColors = (Engine.Color[])BoardStyle.RingColors.Clone();
        gameManager.initialColorNumber = BoardStyle.InitialColorNumber;
        presenter.gameManager = gameManager;
        var keyboard = board.AddComponent(new BoardKeyboard { gameManager = gameManager });
        board.AddComponent(new BoardHighlights { gameManager = gameManager, keyboard = keyboard });

        // The dot manager was created before the game manager existed, so its side of the link is
        // set last.
        dotManager.gameManager = gameManager;
        dotManager.cameraControler = cameraController;
        dotManager.dots = dots;
        // 0.35 s, from the same constant BoardTemplates gives the ring clearing and the line glow,
        // so the three lengths change together.
        dotManager.bigRingScale = new EffectClip("bigRingScale", BoardStyle.ClearClipLength);
        dotManager.comboText = new EffectClip("comboText", BoardStyle.ComboTextClipLength);
        return gameManager;
    }
}
