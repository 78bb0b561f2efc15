using System.Numerics;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The short message over every screen: a rounded dark card with a line or two, at the top of the screen, where the
/// end screen (from which the player shares) has nothing and the banner at the bottom cannot cover it.
/// </summary>
public static class ToastPanel
{
    public const float TOP_CENTRE = 110f;
    // narrow enough to stay clear of the corner buttons of the home and pause screens
    public static readonly Vector2 Size = new(720f, 170f);

    /// <summary>The dark face of the messages over the screens, apart from every panel's buttons and rows.</summary>
    public static readonly Color Face = new(0.03f, 0.04f, 0.07f, 0.94f);

    public static ToastMessage Build(Node canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var rt = UiFactory.Rect(canvas, "Toast", PanelParts.Top, new Vector2(0f, -TOP_CENTRE), Size);
        var group = rt.Node.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var box = rt.Node.AddComponent<Image>();
        box.Color = Face;
        box.CornerRadius = 36f;
        box.RaycastTarget = false;
        var text = UiFactory.Label(rt.Node, "Text", "", PanelParts.Middle, Vector2.Zero, Size - new Vector2(60f, 24f), 36f,
            translate: false);
        text.BestFit = true;
        text.MinSize = 22;
        text.MaxSize = 36;
        var toast = rt.Node.AddComponent(new ToastMessage(text, group, TopFor));
        rt.Node.AddComponent(new LinkFailureNotice(toast));
        return toast;
    }

    /// <summary>Where a message stands on <paramref name="screen"/>: at the top, except where that covers what the player uses.</summary>
    public static float TopFor(GameState screen) => screen switch
    {
        // under the end screen's "Watch Replay" in its top-right corner
        GameState.EndGame => END_SCREEN_TOP_CENTRE,
        // between the score and the board, where the combo text comes: the score stays in view
        GameState.GamePlay => PLAY_TOP_CENTRE,
        _ => TOP_CENTRE,
    };

    public const float END_SCREEN_TOP_CENTRE = 245f;
    public const float PLAY_TOP_CENTRE = 420f;
}
