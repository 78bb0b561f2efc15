using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The panels' "show" and "hide" clips: a fade with a short slide, easing out on show and in on hide.</summary>
public static class PanelTransitions
{
    public const float SHOW_TIME = 0.32f;
    public const float HIDE_TIME = 0.24f;

    /// <summary>Canvas units a panel rises while it appears.</summary>
    public const float SHOW_SLIDE = 48f;

    /// <summary>Canvas units a panel sinks while it goes.</summary>
    public const float HIDE_SLIDE = 32f;

    public static AnimationClip Show()
    {
        var clip = new AnimationClip("show");
        PanelClips.EaseOut(clip, "", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, SHOW_TIME);
        PanelClips.EaseOut(clip, "", AnimatedProperty.AnchoredPositionY, -SHOW_SLIDE, 0f, SHOW_TIME);
        return clip;
    }

    public static AnimationClip Hide()
    {
        var clip = new AnimationClip("hide");
        PanelClips.EaseIn(clip, "", AnimatedProperty.CanvasGroupAlpha, 1f, 0f, HIDE_TIME);
        PanelClips.EaseIn(clip, "", AnimatedProperty.AnchoredPositionY, 0f, -HIDE_SLIDE, HIDE_TIME);
        return clip;
    }

    /// <summary>The "show" and "hide" states on a panel node (which carries the canvas group).</summary>
    public static Animator AddTo(Node panel) =>
        PanelClips.Machine(panel, null, (UITemplate.UiManager.SHOW, Show()), (UITemplate.UiManager.HIDE, Hide()));
}
