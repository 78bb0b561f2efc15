using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the screens over the board: the root canvas, the panel of every screen state that has one (each a
/// full-canvas rectangle with a canvas group and an animator holding "show" and "hide", filled by its builder
/// in <see cref="ScreenTable"/> and drawn in the table's order), the waiting indicator's template, and the
/// transition animator that makes the first screen change.
/// </summary>
public static class ScreensScene
{
    /// <summary>The canvas every panel is laid out for.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>
    /// Portrait screens are as wide as the reference or taller, so fitting the width keeps every panel's full
    /// width on screen and gives taller screens more room between the top and bottom groups.
    /// </summary>
    public const float MATCH_WIDTH_OR_HEIGHT = 0f;

    public static UiManager Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Resources.Register(HomeUiManager.LOADER_PATH, LoaderTemplate.Create());

        var canvasNode = world.CreateNode("Screens");
        canvasNode.AddComponent<RectTransform>();
        canvasNode.AddComponent<Canvas>();
        var scaler = canvasNode.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = ReferenceResolution;
        scaler.MatchWidthOrHeight = MATCH_WIDTH_OR_HEIGHT;
        var build = new ScreenBuild { World = world, Canvas = canvasNode };

        var panels = new Dictionary<GameState, Node>();
        foreach (var row in ScreenTable.Rows)
        {
            if (row.BuildPanel is not { } buildPanel) continue;
            var panel = Panel(canvasNode, row.PanelName);
            buildPanel(build, panel);
            panels.Add(row.State, panel);
        }
        ToastPanel.Build(canvasNode);
        MuteToast.Build(canvasNode);

        // added last, so that every panel exists when its creation makes the first screen change
        return canvasNode.AddComponent(new UiManager(panels));
    }

    /// <summary>A switched-off panel covering the canvas, with its canvas group and its "show" and "hide" animator.</summary>
    public static Node Panel(Node canvas, string name)
    {
        var node = UiFactory.Stretch(canvas, name).Node;
        node.AddComponent<CanvasGroup>();
        PanelTransitions.AddTo(node);
        node.SetActive(false);
        return node;
    }
}
