using System.Numerics;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// One leaderboard row ("Highscore"): rank, the cup of the first place, nickname and score on a rounded strip, and at
/// its end the Watch button of a row whose proved game can be watched.
/// </summary>
public static class LeaderboardRowTemplate
{
    // twelve characters at the cut's 50 units each, so the server's "Player 12345" shows whole; the score's digits
    // start further right
    public const float NICKNAME_WIDTH = 600f;

    /// <summary>The Watch button at the row's end, and how far in from the row's right edge its centre is.</summary>
    public static readonly Vector2 WatchSize = new(96f, 56f);
    public const float WATCH_INSET = 62f;

    /// <summary>The room between the score's right edge and the Watch button.</summary>
    public const float SCORE_GAP = 36f;

    public static Template Create(Vector2 cell) => new("Highscore", node => Build(node, cell));

    private static void Build(Node root, Vector2 cell)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.SizeDelta = cell;
        var strip = root.AddComponent<Image>();
        strip.Color = Palette.ButtonFace.WithAlpha(0.55f);
        strip.CornerRadius = cell.Y / 2f;
        strip.RaycastTarget = false;

        var left = new Vector2(0f, 0.5f);
        var text = cell.Y - 8f;
        var number = UiFactory.Label(root, "Number", "", left, new Vector2(72f, 0f), new Vector2(96f, text), 42f, bold: true,
            translate: false, fixedFace: true);
        var cup = UiFactory.Rect(root, "Cup", left, new Vector2(160f, 0f), new Vector2(cell.Y - 14f));
        cup.Node.AddComponent(new HudIcon { Shape = HudIconShape.Cup, Color = Palette.Gold });
        var nickname = UiFactory.Label(root, "Nickname", "", left, new Vector2(210f + NICKNAME_WIDTH / 2f, 0f),
            new Vector2(NICKNAME_WIDTH, text), 40f, align: TextAlign.MiddleLeft, translate: false);
        nickname.WordWrap = false;
        // the score's last digit keeps clear of the Watch button's keyboard focus ring, which stands out around it
        var score = UiFactory.Label(root, "Score", "", new Vector2(1f, 0.5f), new Vector2(-WATCH_INSET - WatchSize.X / 2f - SCORE_GAP - 105f, 0f),
            new Vector2(210f, text), 42f, align: TextAlign.MiddleRight, bold: true, translate: false, fixedFace: true);
        var watch = UiFactory.IconButton(root, "Watch", new Vector2(1f, 0.5f), new Vector2(-WATCH_INSET, 0f), WatchSize, HudIconShape.Play,
            static () => { });
        watch.GetComponent<Image>()!.CornerRadius = WatchSize.Y / 2f;
        watch.Node.SetActive(false);

        var you = UiFactory.Box(root, "You", left, new Vector2(210f + LeaderboardElement.YOU_TAG_WIDTH / 2f, 0f),
            new Vector2(LeaderboardElement.YOU_TAG_WIDTH, cell.Y - 22f), LeaderboardElement.OwnColor, (cell.Y - 22f) / 2f);
        you.RaycastTarget = false;
        var tag = UiFactory.Label(you.Node, "Label", MultiLanguage.TextKeys.You, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 46f), 30f,
            Palette.PanelBackground with { A = 1f }, bold: true);
        tag.BestFit = true;
        tag.MinSize = 16;
        tag.MaxSize = 30;
        you.Node.SetActive(false);

        root.AddComponent(new LeaderboardElement(number, nickname, score, cup.Node, you.Node, strip, watch));
    }
}
