/*
 * Lays out the whole card in one pass under a fresh root node sized to ShareCard.Size. Fixed parts
 * such as names, captions and the rule are finished here. The parts that differ per game (score,
 * best score, headline and board view) are kept in locals and handed at the end to the ShareCard
 * component, which Build returns.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Sharing;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the share card's tree: a root of its own (no canvas, so it is only ever painted into the picture) with
/// the background, the game's name, "New Best", the board, the score and the best score, and the homepage when
/// the publisher configured one.
/// </summary>
public static class ShareCardPanel
{
    /// <summary>
    /// Each Y is an element's centre, in units from the PanelParts.Top anchor with y up, so lower
    /// rows are more negative. The board, 760 high around -690, spans -310 to -1070, between the
    /// headline's lower edge at -290 and the captions' upper edge at -1078.
    /// </summary>
    public const float TITLE_Y = -130f;
    public const float HEADLINE_Y = -245f;
    public const float BOARD_Y = -690f;
    public const float BOARD_SIDE = 760f;
    public const float CAPTION_Y = -1110f;
    public const float NUMBER_Y = -1200f;
    /// <summary>
    /// Columns 440 wide centred at -250 and 250 leave 60 units between them.
    /// </summary>
    public const float COLUMN_X = 250f;

    public static ShareCard Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var root = world.CreateNode("ShareCard");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = ShareCard.Size;
        UiFactory.Stretch(root, "Face").Node.AddComponent<CardBackground>();

        var info = UITemplate.Utilities.AppInfo;
        var name = UITemplate.AppInfo.IsSet(info.AppName) ? info.AppName : GameContext.Current.Device.ProductName;
        var top = PanelParts.Top;
        UiFactory.Label(root, "Name", name, top, new Vector2(0f, TITLE_Y), new Vector2(900f, 130f), 104f, bold: true, translate: false);
        UiFactory.Box(root, "Rule", top, new Vector2(0f, TITLE_Y - 78f), new Vector2(140f, 8f), Palette.ButtonAccent, 4f);
        var headline = UiFactory.Label(root, "NewBest", TextKeys.NewBest, top, new Vector2(0f, HEADLINE_Y), new Vector2(900f, 90f), 64f,
            Palette.NewBestGreen, bold: true).Node;

        var board = UiFactory.Rect(root, "Board", top, new Vector2(0f, BOARD_Y), new Vector2(BOARD_SIDE)).Node.AddComponent<BoardSnapshotView>();

        UiFactory.Label(root, "ScoreCaption", TextKeys.Score, top, new Vector2(-COLUMN_X, CAPTION_Y), new Vector2(440f, 64f), 46f,
            Palette.TextSecondary);
        var score = UiFactory.Label(root, "Score", "0", top, new Vector2(-COLUMN_X, NUMBER_Y), new Vector2(440f, 140f), 124f, bold: true,
            translate: false, fixedFace: true);
        UiFactory.Label(root, "BestCaption", TextKeys.Best, top, new Vector2(COLUMN_X, CAPTION_Y), new Vector2(440f, 64f), 46f,
            Palette.TextSecondary);
        var best = UiFactory.Label(root, "Best", "0", top, new Vector2(COLUMN_X, NUMBER_Y), new Vector2(440f, 140f), 124f, Palette.Gold,
            bold: true, translate: false, fixedFace: true);

        if (UITemplate.AppInfo.IsSet(info.Homepage))
        {
            var link = UiFactory.Label(root, "Homepage", info.Homepage, PanelParts.Bottom, new Vector2(0f, 60f), new Vector2(940f, 50f), 34f,
                Palette.TextSecondary, translate: false);
            // A long address stays on one line and shrinks from 34 down to 18 to fit the 940
            // width.
            link.WordWrap = false;
            link.BestFit = true;
            link.MinSize = 18;
            link.MaxSize = 34;
        }

        // The fields are filled before the component is added, since outside a batch it is created
        // at once.
        return root.AddComponent(new ShareCard { _score = score, _best = best, _newBest = headline, _board = board });
    }
}
