using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// The play screen's panel: the HUD over the board. The score stands large at the top with the best score and its
/// crown below it and the combo counter beside it; the combo text pops in the band above the board; pause sits in
/// the top-left corner and the swap (or watch-ad) button beside the piece. The labels let the pointer through, so
/// only the buttons catch it. The panel carries <see cref="AttentionPanelBehavior"/>: the board shows and takes input
/// while it is active. The HUD itself sits on a node of its own that stays active.
/// </summary>
public static class GamePlayPanel
{
    public const float SCORE_Y = -160f;
    public const float SCORE_SIZE = 120f;
    public const float BEST_Y = -262f;
    public const float BEST_SIZE = 48f;
    public const float COMBO_TEXT_Y = -345f;
    public const float COMBO_TEXT_SIZE = 80f;
    // below the score's top, clear of the day's challenge tag in the corner above it
    public static readonly Vector2 ComboCounter = new(300f, -196f);
    public const float COMBO_COUNTER_SIZE = 64f;
    public static readonly Vector2 PauseButton = new(110f, -120f);
    public const float PAUSE_BUTTON_SIZE = 124f;

    /// <summary>Right of the piece and clear of its 1.0-unit grab radius (about 100 canvas units).</summary>
    public const float PIECE_BUTTONS_X = 330f;
    public static readonly Vector2 PieceButtonSize = new(220f, 200f);

    /// <summary>Height above a piece button's lower edge of the centre of its caption (the coins or "Watch Ad").</summary>
    public const float CAPTION_Y = 48f;

    /// <summary>The tag of the day's challenge in the top-right corner, level with the pause button's top.</summary>
    public static readonly Vector2 DailyTagPosition = new(-190f, -82f);
    public static readonly Vector2 DailyTagSize = new(320f, 64f);

    private static readonly Vector2 _top = new(0.5f, 1f);
    private static readonly Vector2 _topLeft = new(0f, 1f);
    private static readonly Vector2 _middle = new(0.5f);

    private static void DailyTagParts(Node panel, GameManager board)
    {
        var pill = UiFactory.Box(panel, "DailyTag", new Vector2(1f, 1f), DailyTagPosition, DailyTagSize, Palette.ButtonFace, DailyTagSize.Y / 2f);
        pill.RaycastTarget = false;
        var label = UiFactory.Label(pill.Node, "Label", TextKeys.DailyChallenge, _middle, Vector2.Zero, DailyTagSize - new Vector2(28f, 6f), 34f,
            Palette.Gold, bold: true);
        label.BestFit = true;
        label.MinSize = 18;
        label.MaxSize = 34;
        pill.Node.SetActive(false);
        // on the panel, which stays active while the play screen shows: the tag itself is switched
        panel.AddComponent(new DailyTag { board = board, tag = pill.Node, label = label });
    }

    /// <summary>Fills <paramref name="panel"/>, a node whose rectangle covers the canvas; returns the HUD.</summary>
    public static UIManager Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(build);
        ArgumentNullException.ThrowIfNull(panel);
        var world = build.World;
        var board = world.Find<GameManager>() ?? throw new InvalidOperationException("The play screen needs the board.");
        UIManager? hud = null;

        var score = UiFactory.Label(panel, "Score", "0", _top, new Vector2(0f, SCORE_Y), new Vector2(760f, 170f), SCORE_SIZE,
            Palette.TextPrimary, bold: true, translate: false, fixedFace: true);
        var combo = UiFactory.Label(panel, "Combo", "", _top, ComboCounter, new Vector2(200f, 90f), COMBO_COUNTER_SIZE,
            Palette.Gold, bold: true, translate: false, fixedFace: true);
        var best = BestRow(panel);
        LevelGoalRow.Build(panel, BEST_Y, board, best.Node.Parent!);
        var comboText = UiFactory.Label(panel, "ComboText", "", _top, new Vector2(0f, COMBO_TEXT_Y), new Vector2(1000f, 110f),
            COMBO_TEXT_SIZE, Palette.Gold, bold: true, translate: false);
        comboText.Node.AddComponent<CanvasGroup>();
        comboText.Node.AddComponent<ComboTextPop>();
        comboText.Node.SetActive(false);

        var pause = UiFactory.IconButton(panel, "Pause", _topLeft, PauseButton, new Vector2(PAUSE_BUTTON_SIZE), HudIconShape.Pause,
            () => hud?.HandlePauseButton());
        pause.GetComponent<Image>()!.CornerRadius = PAUSE_BUTTON_SIZE / 2f;
        pause.FocusOrder = PanelParts.CORNER_FOCUS_ORDER;

        var pieceButtons = UiFactory.Rect(panel, "PieceButtons", _middle, new Vector2(PIECE_BUTTONS_X, 0f), PieceButtonSize).Node;
        pieceButtons.AddComponent(new AlignToSpawnPoint { gameManager = board });
        var swap = UiFactory.IconButton(pieceButtons, "ChangeRing", _middle, Vector2.Zero, PieceButtonSize, HudIconShape.Swap,
            () => hud?.HandleChangeRingButton());
        // dims the whole button where a swap cannot be had (the lessons)
        swap.Node.AddComponent<CanvasGroup>();
        var coins = CoinCaption(swap.Node);
        var watchAd = UiFactory.IconButton(pieceButtons, "WatchAd", _middle, Vector2.Zero, PieceButtonSize, HudIconShape.Video,
            () => hud?.HandleAdButton());
        // room for two lines, so that a long caption ("Смотреть рекламу") wraps instead of shrinking out of sight
        var caption = UiFactory.Label(watchAd.Node, "Caption", TextKeys.WatchAd, new Vector2(0.5f, 0f), new Vector2(0f, CAPTION_Y),
            new Vector2(200f, 78f), 34f, Palette.TextPrimary, bold: true);
        caption.BestFit = true;
        caption.MinSize = 20;
        caption.MaxSize = 34;
        watchAd.Node.SetActive(false);
        var flyUp = FlyUps(pieceButtons);
        var lessons = FirstGameParts(panel, board);

        DailyTagParts(panel, board);

        panel.AddComponent(new AttentionPanelBehavior(board));
        board.dotManager.Node.AddComponent(new Board.BoardVeil { panelGroup = panel.GetComponent<CanvasGroup>() });

        // everything the HUD's creation reads is set before it is added: outside a batch it is created at once
        hud = world.CreateNode("UIManager").AddComponent(new UIManager
        {
            gameManager = board,
            txtScore = score,
            txtCombo = combo,
            txtComboText = comboText,
            txtBestScore = best,
            txtChangeRing = coins,
            btnWatchAd = watchAd.Node,
            btnChangeRing = swap,
            txtWatchAd = caption,
            coinFlyUp = flyUp,
            firstGame = lessons,
        });
        lessons.hud = hud;
        board.uIManager = hud;
        return hud;
    }

    // the balance under the swap picture: a coin and "Coins: 3" in the player's language, centred together
    private static Text CoinCaption(Node swap)
    {
        var row = UiFactory.Rect(swap, "Coins", new Vector2(0.5f, 0f), new Vector2(0f, CAPTION_Y), new Vector2(204f, 52f));
        var coin = UiFactory.Rect(row.Node, "Coin", _middle, Vector2.Zero, new Vector2(COIN_ICON_SIZE));
        coin.Node.AddComponent(new HudIcon { Shape = HudIconShape.Coin, Color = Palette.Gold });
        var label = UiFactory.Label(row.Node, "Value", "", _middle, Vector2.Zero, new Vector2(204f - COIN_ICON_SIZE - 10f, 52f), 34f,
            Palette.Gold, TextAlign.MiddleLeft, bold: true, translate: false);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        label.BestFit = true;
        label.MinSize = 20;
        label.MaxSize = 34;
        row.Node.AddComponent(new IconLabelRow { icon = coin, label = label, gap = 8f });
        return label;
    }

    public const float COIN_ICON_SIZE = 34f;

    /// <summary>How many "+N" may rise at once.</summary>
    public const int FLY_UPS = 3;

    // "+N" for coins won, rising from the piece buttons' top edge
    private static CoinFlyUp FlyUps(Node pieceButtons) => CoinFlyUpLabels.Build(pieceButtons, "CoinsWon", FLY_UPS, _middle,
        new Vector2(0f, PieceButtonSize.Y / 2f + 10f), new Vector2(220f, 70f), CoinFlyUp.InPlay);

    /// <summary>Where the first game's words stand: in the band between the score and the board.</summary>
    public const float LESSON_Y = -350f;

    // the first game's lesson words, its count and Skip in the top-right corner, over the play screen; the lessons'
    // component itself sits on a node of its own that draws the hint over the board
    private static FirstGame FirstGameParts(Node panel, GameManager board)
    {
        var parts = UiFactory.Stretch(panel, "FirstGame").Node;
        var text = UiFactory.Label(parts, "Lesson", "", _top, new Vector2(0f, LESSON_Y), new Vector2(980f, 150f), 46f, bold: true);
        text.LineSpacing = 1.1f;
        text.BestFit = true;
        text.MinSize = 28;
        text.MaxSize = 46;
        var count = UiFactory.Label(parts, "Count", "", new Vector2(1f, 1f), new Vector2(-150f, -200f), new Vector2(220f, 50f), 34f,
            Palette.TextSecondary, translate: false, fixedFace: true);
        FirstGame? lessons = null;
        var skip = UiFactory.Button(parts, "Skip", MultiLanguage.TextKeys.Skip, new Vector2(1f, 1f), new Vector2(-150f, -120f),
            new Vector2(220f, 100f), () => lessons?.Skip(), fontSize: 40f);
        skip.FocusOrder = PanelParts.CORNER_FOCUS_ORDER;
        parts.SetActive(false);
        lessons = panel.World.CreateNode("FirstGame").AddComponent(new FirstGame
        {
            gameManager = board, panel = parts, lessonText = text, countText = count,
        });
        return lessons;
    }

    private static Text BestRow(Node panel)
    {
        var row = UiFactory.Rect(panel, "Best", _top, new Vector2(0f, BEST_Y), new Vector2(600f, 70f));
        var crown = UiFactory.Rect(row.Node, "Crown", _middle, Vector2.Zero, new Vector2(54f, 46f));
        crown.Node.AddComponent(new HudIcon { Shape = HudIconShape.Crown, Color = Palette.Gold });
        var label = UiFactory.Label(row.Node, "Value", "0", _middle, Vector2.Zero, new Vector2(420f, 70f), BEST_SIZE, Palette.Gold,
            TextAlign.MiddleLeft, bold: true, translate: false, fixedFace: true);
        label.RectTransform.Pivot = new Vector2(0f, 0.5f);
        row.Node.AddComponent(new IconLabelRow { icon = crown, label = label });
        return label;
    }
}
