/*
 * Lays out the rewarded card as a node tree under the advertisements' canvas root, in that
 * canvas's density-independent units. Build makes the full-screen panel first, then the card's
 * contents from top to bottom, then the close button, and last the HouseAdCard that receives the
 * parts it drives. BuildAnimation does the same on a smaller scale for the three rings and their
 * glow. Siblings are created from back to front, so reordering the calls changes what covers what.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Ads;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the rewarded card: a backdrop over the whole screen, a card with the game's name, the ring animation,
/// the caption and the countdown, and a close button in the top-right corner.
/// </summary>
public static class HouseAdCardScene
{
    public static readonly Vector2 CardSize = new(320f, 430f);
    public const float DOT_SPACING = 88f;
    public const float RING_SIZE = 72f;
    public const float COUNTDOWN_SIZE = 64f;
    public const float CLOSE_SIZE = 44f;

    private static readonly Vector2 _middle = new(0.5f);

    public static HouseAdCard Build(Node root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var panel = UiFactory.Stretch(root, "RewardedCard").Node;
        var group = panel.AddComponent<CanvasGroup>();
        var backdrop = panel.AddComponent<Image>();
        backdrop.Color = HouseAdScene.CardBackdrop;

        var card = UiFactory.Box(panel, "Card", _middle, Vector2.Zero, CardSize, HouseAdScene.CardFace, 24f).Node;
        UiFactory.Label(card, "Title", "Quadrel", _middle, new Vector2(0f, 160f), new Vector2(280f, 56f), 34f, Palette.TextPrimary,
            bold: true, translate: false, fixedFace: true);
        var animation = BuildAnimation(card);
        var caption = UiFactory.Label(card, "Caption", TextKeys.AdWatchToEnd, _middle, new Vector2(0f, -62f), new Vector2(280f, 52f), 16f,
            Palette.TextSecondary, bold: true);
        // Translations differ in length, so the text may shrink from 16 down to 10 to stay inside
        // its 280 × 52 box.
        caption.BestFit = true;
        caption.MinSize = 10;
        caption.MaxSize = 16;

        var countdown = UiFactory.Box(card, "Countdown", _middle, new Vector2(0f, -140f), new Vector2(COUNTDOWN_SIZE), Palette.ButtonFace,
            COUNTDOWN_SIZE / 2f).Node;
        var fill = UiFactory.Box(countdown, "Fill", _middle, Vector2.Zero, new Vector2(COUNTDOWN_SIZE), Palette.Gold);
        fill.Type = ImageType.Filled;
        // Covers the middle of the fill, so only a rim of (64 − 54) / 2 = 5 units shows the
        // countdown.
        UiFactory.Box(countdown, "Inner", _middle, Vector2.Zero, new Vector2(COUNTDOWN_SIZE - 10f), HouseAdScene.CardFace,
            (COUNTDOWN_SIZE - 10f) / 2f);
        var seconds = UiFactory.Label(countdown, "Seconds", "5", _middle, Vector2.Zero, new Vector2(50f, 40f), 24f, Palette.TextPrimary,
            bold: true, translate: false, fixedFace: true);

        // The centre sits 44 / 2 + 12 = 34 units in from the corner, which leaves a 12-unit gap to
        // both edges. The empty handler only fills the parameter, as the view to call does not
        // exist yet.
        var close = UiFactory.Button(panel, "Close", "", Vector2.One, new Vector2(-CLOSE_SIZE / 2f - 12f, -CLOSE_SIZE / 2f - 12f),
            new Vector2(CLOSE_SIZE), static () => { }, Palette.ButtonFace);
        for (var i = 0; i < 2; i++)
        {
            var bar = UiFactory.Box(close.Node, "Cross" + i, _middle, Vector2.Zero, new Vector2(20f, 3.2f), Palette.TextPrimary, 1.6f);
            // The bars let presses through to the button under them.
            bar.RaycastTarget = false;
            bar.Node.LocalRotation = i == 0 ? 45f : -45f;
        }

        // The view sits on the root, not the panel, so hiding the panel leaves the view's own node
        // active.
        var view = root.AddComponent(new HouseAdCard
        {
            panel = panel, group = group, countdownFill = fill, countdownLabel = seconds, animation = animation,
            closeButton = close,
        });
        close.OnClick.Clear();
        close.OnClick.Add(view.CloseEarly);
        panel.SetActive(false);
        return view;
    }

    private static HouseAdAnimation BuildAnimation(Node card)
    {
        // Three spacings wide (264), so the outer sockets, which reach 88 + 39 = 127 from the
        // centre, stay within 132.
        var art = UiFactory.Rect(card, "Art", _middle, new Vector2(0f, 40f), new Vector2(3f * DOT_SPACING, RING_SIZE + 20f)).Node;
        for (var i = 0; i < 3; i++)
            UiFactory.Box(art, "Dot" + i, _middle, new Vector2((i - 1) * DOT_SPACING, 0f), new Vector2(RING_SIZE + 6f), SceneLayout.DotSocket,
                (RING_SIZE + 6f) / 2f);
        // Spans the outer edges of the outer rings: 2 × 88 + 72 = 248. Made between sockets and
        // rings to lie between them.
        var glow = UiFactory.Box(art, "Glow", _middle, Vector2.Zero, new Vector2(2f * DOT_SPACING + RING_SIZE, 34f), Color.White);
        glow.Sprite = RingArt.Shared.GlowBar;
        var rings = new Image[3];
        for (var i = 0; i < 3; i++)
            rings[i] = UiFactory.Box(art, "Ring" + i, _middle, new Vector2((i - 1) * DOT_SPACING, 0f), new Vector2(RING_SIZE), Color.White);
        return art.AddComponent(new HouseAdAnimation { rings = rings, glow = glow });
    }
}
