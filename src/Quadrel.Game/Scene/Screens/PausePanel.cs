using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The pause screen: a dim veil, "Paused" with the game's score and the best score under it (a level's goal, its
/// progress and the pieces left in place of the best), resume, restart and home, and the settings
/// gear in the corner. Resume shows the play screen and resumes play; restart starts a new game after a short
/// empty board; home goes to the home screen, where continue picks the paused game up again. Presses during a screen transition are ignored, so a
/// resume cannot run without its screen change. Built after the play panel, whose HUD it uses.
/// </summary>
public static class PausePanel
{
    public const float TITLE_Y = 420f;
    public const float BEST_CAPTION_Y = 290f;
    public const float BEST_Y = 225f;
    public const float SCORES_X = 170f;
    public static readonly Vector2 ButtonSize = new(600f, 140f);
    public const float RESUME_Y = 20f;
    public const float RESTART_Y = -160f;
    public const float HOME_Y = -330f;

    private static readonly Vector2 _middle = new(0.5f);

    /// <summary>Fills <paramref name="panel"/>, a node whose rectangle covers the canvas.</summary>
    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        var world = build.World;

        PanelParts.Backdrop(panel);
        PanelParts.SettingsButton(panel);
        UiFactory.Label(panel, "Title", TextKeys.Paused, _middle, new Vector2(0f, TITLE_Y), new Vector2(900f, 140f), 96f, bold: true);
        UiFactory.Box(panel, "Rule", _middle, new Vector2(0f, TITLE_Y - 76f), new Vector2(120f, 6f), Palette.ButtonAccent, 3f);
        // the game's score and the best side by side
        UiFactory.Label(panel, "ScoreCaption", TextKeys.Score, _middle, new Vector2(-SCORES_X, BEST_CAPTION_Y), new Vector2(360f, 56f), 38f,
            Palette.TextSecondary);
        var score = UiFactory.Label(panel, "Score", "0", _middle, new Vector2(-SCORES_X, BEST_Y), new Vector2(360f, 70f), 56f,
            Palette.TextPrimary, bold: true, translate: false, fixedFace: true);
        score.Node.AddComponent(new ScoreReadout { label = score });
        var bestCaption = UiFactory.Label(panel, "BestCaption", TextKeys.Best, _middle, new Vector2(SCORES_X, BEST_CAPTION_Y), new Vector2(360f, 56f), 38f,
            Palette.TextSecondary);
        var best = UiFactory.Label(panel, "Best", "0", _middle, new Vector2(SCORES_X, BEST_Y), new Vector2(360f, 70f), 56f, Palette.Gold,
            bold: true, translate: false, fixedFace: true);
        if (world.Find<UIManager>() is { } hud) hud.txtMainBestScore = best;
        // a level shows its goal there, not the endless game's best
        LevelGoalRow.PauseColumn(panel, new Vector2(SCORES_X, BEST_Y), BEST_CAPTION_Y - BEST_Y, best.Node, bestCaption.Node);

        var resume = UiFactory.Button(panel, "Resume", TextKeys.Resume, _middle, new Vector2(0f, RESUME_Y), ButtonSize, () =>
        {
            if (UITemplate.GameManager.BlockChangeGameState) return;
            UITemplate.GameManager.GameState = GameState.GamePlay;
            world.Find<UIManager>()?.HandlePlayButtonOnPauseCanvas();
        }, Palette.ButtonAccent, 56f);
        ConfirmPrompt? confirm = null;
        // the game on the board would be lost: the restart asks first
        UiFactory.Button(panel, "Restart", TextKeys.Restart, _middle, new Vector2(0f, RESTART_Y), ButtonSize, () =>
        {
            if (!UITemplate.GameManager.BlockChangeGameState) confirm?.Ask(Restart);
        });
        UiFactory.Button(panel, "Home", TextKeys.Home, _middle, new Vector2(0f, HOME_Y), ButtonSize - new Vector2(0f, 20f),
            () => UITemplate.GameManager.GameState = GameState.Home);
        confirm = ConfirmDialog.Build(panel, TextKeys.Restart);
        // the key that paused resumes
        panel.AddComponent(new KeyShortcut { key = Key.P, button = resume });

        void Restart()
        {
            if (!UITemplate.GameManager.BlockChangeGameState) world.Find<UIManager>()?.HandleRestartButton();
        }
    }
}
