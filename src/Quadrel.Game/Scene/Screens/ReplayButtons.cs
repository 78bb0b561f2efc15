using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Scene;

/// <summary>The screens' ways to watch a kept game: the end screen's "Watch Replay" and the statistics screen's best games.</summary>
public static class ReplayButtons
{
    public static readonly Vector2 WatchSize = new(400f, 96f);
    public static readonly Vector2 WatchPosition = new(-236f, -92f);
    public const int BestCount = 10;
    private const int PerRow = 5;
    private static readonly Vector2 _chip = new(168f, 64f);
    private const float CHIP_GAP = 14f;
    private const float ROW_GAP = 12f;

    /// <summary>The end screen's Watch Replay comes after the screen's own buttons and before its corner buttons.</summary>
    public const int WATCH_FOCUS_ORDER = 1;

    /// <summary>The end screen's button, in its top-right corner, clear of the headline.</summary>
    public static void EndScreen(Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var holder = UiFactory.Rect(panel, "WatchReplay", new Vector2(1f, 1f), WatchPosition, WatchSize).Node;
        var button = UiFactory.Button(holder, "Button", TextKeys.WatchReplay, new Vector2(0.5f), Vector2.Zero, WatchSize,
            WatchReplayButton.Watch, Palette.ButtonAccent, 40f).Node;
        // Restart, not the corner above it, takes the keyboard's first focus: Enter at the end plays on
        button.GetComponent<Button>()!.FocusOrder = WATCH_FOCUS_ORDER;
        holder.AddComponent(new WatchReplayButton(button));
    }

    /// <summary>The end screen's line on the proof of the score, between the gauges and the restart button.</summary>
    public static ScoreProofLine ProofLine(Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var text = UiFactory.Label(panel, "ScoreProof", "", PanelParts.Middle, new Vector2(0f, EndGamePanel.PROOF_Y), new Vector2(1000f, 90f), 34f,
            Palette.TextSecondary, translate: false);
        // a daily challenge's line comes on top of the two: the three shrink to fit
        text.BestFit = true;
        text.MinSize = 22;
        text.MaxSize = 34;
        return text.Node.AddComponent(new ScoreProofLine(text));
    }

    /// <summary>The statistics screen's best games, from <paramref name="top"/> pixels below the panel's top.</summary>
    public static void Statistics(Node panel, float top)
    {
        ArgumentNullException.ThrowIfNull(panel);
        // headed as "Your Games" is, the chips under it in rows of five
        const float heading = StatisticsPanel.HEADING;
        const float below = 14f;
        var height = heading + below + 2 * _chip.Y + ROW_GAP;
        var section = UiFactory.Rect(panel, "BestGames", PanelParts.Top, new Vector2(0f, -top - height / 2f),
            new Vector2(ListParts.ENTRY_WIDTH, height)).Node;
        UiFactory.Label(section, "Caption", TextKeys.BestGames, PanelParts.Top, new Vector2(0f, -heading / 2f),
            new Vector2(ListParts.ENTRY_WIDTH, heading), StatisticsPanel.HEADING_FONT, Palette.TextSecondary, bold: true);
        var buttons = new Node[BestCount];
        var scores = new Text[BestCount];
        var view = new BestGamesView(section, buttons, scores, ChipX);
        for (var i = 0; i < BestCount; i++)
        {
            var index = i;
            var x = ChipX(i, BestCount);
            var y = -heading - below - _chip.Y / 2f - (i / PerRow) * (_chip.Y + ROW_GAP);
            var button = UiFactory.Button(section, "Game" + i, "", PanelParts.Top, new Vector2(x, y), _chip, () => view.Watch(index));
            buttons[i] = button.Node;
            scores[i] = UiFactory.Label(button.Node, "Score", "", new Vector2(0.5f), Vector2.Zero, _chip - new Vector2(16f, 8f), 38f,
                Palette.Gold, bold: true, translate: false);
        }
        // the view sits on the panel, which stays active while the section it hides does not
        panel.AddComponent(view);
    }

    /// <summary>The centre of best game <paramref name="index"/> across its row, when <paramref name="count"/> are shown:
    /// each row is centred on the chips it holds.</summary>
    public static float ChipX(int index, int count)
    {
        var inRow = Math.Clamp(count - index / PerRow * PerRow, 1, PerRow);
        var rowWidth = inRow * _chip.X + (inRow - 1) * CHIP_GAP;
        return -rowWidth / 2f + _chip.X / 2f + (index % PerRow) * (_chip.X + CHIP_GAP);
    }
}
