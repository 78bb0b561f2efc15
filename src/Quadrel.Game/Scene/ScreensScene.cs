using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Screens;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the screens over the board: the root canvas, one panel per screen state (each a full-canvas
/// rectangle with a canvas group and an animator holding "show" and "hide"), the waiting indicator's
/// template, and the transition animator that makes the first screen change.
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
        var play = new PlayLauncher(world.Find<global::GameManager>());

        // later siblings draw on top: the settings stay under the rating prompt and the language list,
        // and the online-service message lies over whatever screen is up
        var gamePlay = Panel(canvasNode, "GamePlayPanel");
        // the board takes input only while this panel is active: it carries AttentionPanelBehavior
        GamePlayPanel.Build(build, gamePlay);
        var endGame = Panel(canvasNode, "EndGamePanel");
        EndGamePanel.Build(build, endGame, play);
        var pause = Panel(canvasNode, "PausePanel");
        PausePanel.Build(build, pause);
        var home = Panel(canvasNode, "HomePanel");
        HomePanel.Build(build, home, play);
        var settings = Panel(canvasNode, "SettingsPanel");
        SettingsPanel.Build(build, settings);
        var leaderBoard = Panel(canvasNode, "LeaderBoardPanel");
        LeaderBoardPanel.Build(build, leaderBoard);
        var languages = Panel(canvasNode, "LanguagesPanel");
        LanguagesPanel.Build(build, languages);
        var rate = Panel(canvasNode, "RatePanel");
        RatePanel.Build(build, rate);
        var wheel = Panel(canvasNode, "WheelPanel");
        WheelPanel.Build(build, wheel);
        var packages = Panel(canvasNode, "PackagesPanel");
        PackagesPanel.Build(build, packages);
        var levels = Panel(canvasNode, "LevelsPanel");
        LevelsPanel.Build(build, levels, play);
        var statistics = Panel(canvasNode, "StatisticsPanel");
        StatisticsPanel.Build(build, statistics);
        var message = Panel(canvasNode, "GamePlatformMessagePanel");
        GamePlatformMessagePanel.Build(build, message);
        ToastPanel.Build(canvasNode);
        MuteToast.Build(canvasNode);

        // added last, so that every panel exists when its creation makes the first screen change;
        // the template screens without a panel here (rank, level clear, leaderboards) pass straight through
        return canvasNode.AddComponent(new UiManager
        {
            _homePanel = home,
            _settingsPanel = settings,
            _pausePanel = pause,
            _gamePanel = gamePlay,
            _ratePanel = rate,
            _languagesPanel = languages,
            _endGamePanel = endGame,
            _leaderBoardPanel = leaderBoard,
            _gamePlatformPanel = message,
            _wheelPanel = wheel,
            _packagesPanel = packages,
            _levelsPanel = levels,
            _statisticPanel = statistics,
        });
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
