using System.Numerics;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>One leaderboard row ("Highscore"): rank, the cup of the first place, nickname and score on a rounded strip.</summary>
public static class LeaderboardRowTemplate
{
    // twelve characters at the cut's 50 units each, so the server's "Player 12345" shows whole; the score's digits
    // start further right
    public const float NICKNAME_WIDTH = 600f;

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
        var number = UiFactory.Label(root, "Number", "", left, new Vector2(72f, 0f), new Vector2(96f, 70f), 44f, bold: true,
            translate: false, fixedFace: true);
        var cup = UiFactory.Rect(root, "Cup", left, new Vector2(160f, 0f), new Vector2(64f));
        cup.Node.AddComponent(new HudIcon { Shape = HudIconShape.Cup, Color = Palette.Gold });
        var nickname = UiFactory.Label(root, "Nickname", "", left, new Vector2(210f + NICKNAME_WIDTH / 2f, 0f),
            new Vector2(NICKNAME_WIDTH, 70f), 42f, align: TextAlign.MiddleLeft, translate: false);
        nickname.WordWrap = false;
        var score = UiFactory.Label(root, "Score", "", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(240f, 70f), 44f,
            align: TextAlign.MiddleRight, bold: true, translate: false, fixedFace: true);

        var you = UiFactory.Box(root, "You", left, new Vector2(210f + LeaderboardElement.YOU_TAG_WIDTH / 2f, 0f),
            new Vector2(LeaderboardElement.YOU_TAG_WIDTH, 52f), LeaderboardElement.OwnColor, 26f);
        you.RaycastTarget = false;
        var tag = UiFactory.Label(you.Node, "Label", MultiLanguage.TextKeys.You, new Vector2(0.5f), Vector2.Zero, new Vector2(96f, 46f), 30f,
            Palette.PanelBackground with { A = 1f }, bold: true);
        tag.BestFit = true;
        tag.MinSize = 16;
        tag.MaxSize = 30;
        you.Node.SetActive(false);

        root.AddComponent(new LeaderboardElement(number, nickname, score, cup.Node, you.Node, strip));
    }
}
