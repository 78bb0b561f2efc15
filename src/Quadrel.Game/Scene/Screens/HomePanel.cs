using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The home screen: the title, the ghost that flies in on the first arrival, the settings gear in the corner, and
/// the start buttons (continue, new game, the day's challenge with its mark and streak, leaderboard) that appear one
/// after another. The opening clip
/// "firstShow" drives the ghost and the buttons through the home manager; a plain "show" only brings the buttons
/// back.
/// </summary>
public static class HomePanel
{
    public const float TITLE_Y = -700f;
    public const float TITLE_SIZE = 150f;

    /// <summary>Where the ghost rests (its flight ends 15 units left of and 100 above its holder's centre).</summary>
    public static readonly Vector2 GhostRest = new(0f, -400f);
    public static readonly Vector2 GhostSize = new(170f, 200f);
    public static readonly Vector2 ButtonSize = new(640f, 140f);
    public const float BUTTONS_Y = -240f;
    public const float BUTTON_GAP = 175f;

    /// <summary>Seconds of the opening; the buttons come in at its end.</summary>
    public const float FIRST_SHOW_TIME = 1.2f;

    public static readonly Color GhostColor = Color.FromHex("#E8ECF2");

    public static readonly Vector2 Top = new(0.5f, 1f);

    public static void Build(ScreenBuild build, Node panel, PlayLauncher play)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(play);

        PanelParts.Backdrop(panel);
        UiFactory.Label(panel, "Title", "Quadrel", Top, new Vector2(0f, TITLE_Y), new Vector2(1000f, 220f), TITLE_SIZE,
            Palette.TextPrimary, bold: true, translate: false, fixedFace: true);
        UiFactory.Box(panel, "Rule", Top, new Vector2(0f, TITLE_Y - 110f), new Vector2(140f, 6f), Palette.ButtonAccent, 3f);
        BestRow(panel);

        // the ghost is built after the gear, so that it flies over it
        PanelParts.SettingsButton(panel);
        var ghost = BuildGhost(panel);
        var home = BuildButtons(panel, play, ghost);

        var animator = panel.GetComponent<Animator>()!;
        animator.AddAnyStateTransition(animator.AddState(UiManager.FIRST_SHOW, FirstShow(home)), UiManager.FIRST_SHOW);
        // coming back home: the buttons follow the saved game as it is now
        animator.GetState(UiManager.SHOW)?.Clip?.AddEvent(PanelTransitions.SHOW_TIME, home.PlayButtonsAnimation);
    }

    /// <summary>Where the best score stands: under the title's rule, with its crown.</summary>
    public const float BEST_Y = TITLE_Y - 185f;

    private static void BestRow(Node panel)
    {
        var row = UiFactory.Rect(panel, "Best", Top, new Vector2(0f, BEST_Y), new Vector2(600f, 70f));
        var crown = UiFactory.Rect(row.Node, "Crown", new Vector2(0.5f), Vector2.Zero, new Vector2(54f, 46f));
        crown.Node.AddComponent(new HudIcon { Shape = HudIconShape.Crown, Color = Palette.Gold });
        var label = UiFactory.Label(row.Node, "Value", "0", new Vector2(0.5f), Vector2.Zero, new Vector2(420f, 70f), 52f, Palette.Gold,
            TextAlign.MiddleLeft, bold: true, translate: false, fixedFace: true);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        row.Node.AddComponent(new IconLabelRow { icon = crown, label = label });
        // no crown with a 0 before the first game has scored
        row.Node.AddComponent(new ScoreReadout { label = label, best = true, hideAtZero = row.Node.AddComponent<CanvasGroup>() });
    }

    private static AnimationClip FirstShow(HomeUiManager home)
    {
        var clip = new AnimationClip(UiManager.FIRST_SHOW);
        PanelClips.EaseOut(clip, "", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, 0.45f);
        PanelClips.Between(clip, "Title", AnimatedProperty.AnchoredPositionY, 0.15f, TITLE_Y + 70f, 0.75f, TITLE_Y);
        PanelClips.Between(clip, "Title", AnimatedProperty.ColorA, 0.15f, 0f, 0.75f, 1f);
        // the ghost stays unseen while its flight is built, and pops up large at the centre just before it sets
        // off: it grows in with a small overshoot and is see-through only for a moment, since a see-through
        // ghost shows faint lines where its shapes overlap
        PanelClips.Between(clip, "GhostHolder/Ghost", AnimatedProperty.CanvasGroupAlpha, 0.82f, 0f, 0.86f, 1f);
        var pop = new AnimationCurve(new Keyframe(0.82f, 0.55f), new Keyframe(0.93f, 1.08f), new Keyframe(1f, 1f));
        clip.SetCurve("GhostHolder/Ghost/Body", AnimatedProperty.LocalScaleX, pop);
        clip.SetCurve("GhostHolder/Ghost/Body", AnimatedProperty.LocalScaleY, pop);
        clip.AddEvent(0f, home.SetupGhost);
        clip.AddEvent(0.05f, home.PlayGhost);
        clip.AddEvent(FIRST_SHOW_TIME, home.PlayButtonsAnimation);
        clip.AddEvent(FIRST_SHOW_TIME, home.UnlockAnimation);
        clip.Length = FIRST_SHOW_TIME;
        return clip;
    }

    private static GhostAnimatorController BuildGhost(Node panel)
    {
        var holder = UiFactory.Rect(panel, "GhostHolder", Top, GhostRest + new Vector2(15f, -100f), Vector2.Zero);
        var ghost = UiFactory.Rect(holder.Node, "Ghost", new Vector2(0.5f), new Vector2(-15f, 100f), GhostSize);
        ghost.Node.AddComponent<CanvasGroup>();

        var body = UiFactory.Stretch(ghost.Node, "Body");
        body.Node.AddComponent<GhostGraphic>().Color = GhostColor;
        var bob = new AnimationClip("float", loop: true);
        bob.SetCurve("", AnimatedProperty.AnchoredPositionY,
            new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1.3f, 16f), new Keyframe(2.6f, 0f)));
        var main = body.Node.AddComponent<Animator>();
        main.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        main.AddState("float", bob, loop: true);

        var player = ghost.Node.AddComponent<ClipPlayer>();
        player.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        player.AddClip(new AnimationClip(GhostAnimatorController.NULL_CLIP), GhostAnimatorController.NULL_CLIP);
        var controller = ghost.Node.AddComponent(new GhostAnimatorController(player, main));

        // tapping the ghost counts towards replaying the opening
        var tap = ghost.Node.AddComponent<Button>();
        tap.PressedScale = 0.92f;
        tap.Focusable = false;
        return controller;
    }

    private static HomeUiManager BuildButtons(Node panel, PlayLauncher play, GhostAnimatorController ghost)
    {
        var group = UiFactory.Rect(panel, "StartButtons", new Vector2(0.5f), new Vector2(0f, BUTTONS_Y),
            new Vector2(ButtonSize.X, 4f * BUTTON_GAP));
        var cont = StartButton(group.Node, "Continue", TextKeys.Continue, BUTTON_GAP, play.ContinueGame);
        ConfirmPrompt? confirm = null;
        // a new game over a saved one asks first: the saved game would be lost
        var newGame = StartButton(group.Node, "NewGame", TextKeys.NewGame, 0f, () =>
        {
            if (Scores.HasSave() && confirm is not null) confirm.Ask(play.NewGame);
            else play.NewGame();
        });
        DailyButton? daily = null;
        var dailyNode = StartButton(group.Node, "Daily", TextKeys.DailyChallenge, -BUTTON_GAP, () => daily?.Press());
        HomeUiManager? home = null;
        StartButton(group.Node, "Leaderboard", TextKeys.Leaderboard, -2f * BUTTON_GAP, () => home?.TryShowLeaderboard(),
            new Vector2(ButtonSize.X - 120f, ButtonSize.Y - 24f));

        var ghostButton = panel.Find("GhostHolder/Ghost")?.GetComponent<Button>();
        ghostButton?.OnClick.Add(() => home?.PlayAnimationAgain());
        confirm = ConfirmDialog.Build(panel, TextKeys.NewGame);
        daily = DailyParts(dailyNode, play, ConfirmDialog.Build(panel, TextKeys.DailyChallenge));
        var buttons = group.Node.AddComponent(new StartButtonsController(cont, newGame, Palette.ButtonAccent, Palette.ButtonFace));
        home = panel.AddComponent(new HomeUiManager(ghost, buttons));
        return home;
    }

    /// <summary>Where the daily button's caption sits (above its middle) and the line under it.</summary>
    public const float DAILY_CAPTION_Y = 18f;
    public const float DAILY_LINE_Y = -38f;

    // the daily button: its caption raised, the line of its state under it and the check mark of a day done
    private static DailyButton DailyParts(Node button, PlayLauncher play, ConfirmPrompt confirm)
    {
        if (button.Find("Label")?.GetComponent<RectTransform>() is { } caption)
        {
            caption.AnchoredPosition = new Vector2(0f, DAILY_CAPTION_Y);
            caption.SizeDelta = new Vector2(ButtonSize.X - 200f, 80f);
        }
        var line = UiFactory.Label(button, "Status", "", new Vector2(0.5f), new Vector2(0f, DAILY_LINE_Y), new Vector2(ButtonSize.X - 120f, 44f),
            30f, Palette.TextSecondary, translate: false);
        line.BestFit = true;
        line.MinSize = 18;
        line.MaxSize = 30;
        var mark = UiFactory.Rect(button, "Done", new Vector2(1f, 0.5f), new Vector2(-62f, DAILY_CAPTION_Y), new Vector2(56f));
        mark.Node.AddComponent(new HudIcon { Shape = HudIconShape.Check, Color = Palette.ButtonAccent });
        mark.Node.SetActive(false);
        return button.AddComponent(new DailyButton(line, mark.Node, play, confirm));
    }

    // a button that fades and grows in on "show", fades out on "hide", and waits unseen until then. A button that
    // is already up takes a further "show" without a flicker: the fade-in settles into a steady state (named "show"
    // as well) that "show" leaves as it is, so coming back home from a screen laid over it does not blink the
    // buttons out and in again.
    private static Node StartButton(Node group, string name, string caption, float y, Action onClick, Vector2? size = null)
    {
        var button = UiFactory.Button(group, name, caption, new Vector2(0.5f), new Vector2(0f, y), size ?? ButtonSize, onClick,
            Palette.ButtonFace, 56f);
        var node = button.Node;
        node.AddComponent<CanvasGroup>().Alpha = 0f;
        var hidden = new AnimationClip("hidden");
        PanelClips.Hold(hidden, "", AnimatedProperty.CanvasGroupAlpha, 0f);
        var show = new AnimationClip(UiManager.SHOW);
        PanelClips.EaseOut(show, "", AnimatedProperty.CanvasGroupAlpha, 0f, 1f, 0.3f);
        PanelClips.EaseOut(show, "", AnimatedProperty.LocalScaleX, 0.86f, 1f, 0.3f);
        PanelClips.EaseOut(show, "", AnimatedProperty.LocalScaleY, 0.86f, 1f, 0.3f);
        var up = new AnimationClip("up");
        PanelClips.Hold(up, "", AnimatedProperty.CanvasGroupAlpha, 1f);
        PanelClips.Hold(up, "", AnimatedProperty.LocalScaleX, 1f);
        PanelClips.Hold(up, "", AnimatedProperty.LocalScaleY, 1f);
        var hide = new AnimationClip(UiManager.HIDE);
        PanelClips.EaseIn(hide, "", AnimatedProperty.CanvasGroupAlpha, 1f, 0f, 0.2f);
        var animator = node.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var idle = animator.AddState("idle", hidden);
        var showing = animator.AddState(UiManager.SHOW, show);
        var steady = animator.AddState(UiManager.SHOW, up);
        var going = animator.AddState(UiManager.HIDE, hide);
        animator.AddTransition(idle, showing, UiManager.SHOW);
        animator.AddTransition(going, showing, UiManager.SHOW);
        animator.AddTransition(showing, going, UiManager.HIDE);
        animator.AddTransition(steady, going, UiManager.HIDE);
        // a "show" during the fade-in waits for it to end and is then taken by the steady state
        animator.AddExitTransition(showing, steady);
        animator.AddTransition(steady, steady, UiManager.SHOW);
        // a button that is not up takes "hide" without showing itself first
        animator.AddTransition(idle, idle, UiManager.HIDE);
        animator.AddExitTransition(going, idle);
        return node;
    }
}
