/*
 * Covers the panel with a translucent veil and a centred card, whose children are the question,
 * hint and dismiss button.
 */
using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>The rating prompt: for now a card with the question, the hint and a way out.</summary>
public static class RatePanel
{
    public static void Build(ScreenBuild build, Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        PanelParts.Backdrop(panel, new Color(0.04f, 0.05f, 0.08f, 0.6f));
        var card = PanelParts.Card(panel, new Vector2(880f, 620f));
        // Measured down from the card's top edge, the question spans 65 to 175 and the hint 200 to
        // 280.
        UiFactory.Label(card, "Question", TextKeys.RateQuestion, PanelParts.Top, new Vector2(0f, -120f), new Vector2(780f, 110f),
            60f, bold: true);
        UiFactory.Label(card, "Hint", TextKeys.RateHint, PanelParts.Top, new Vector2(0f, -240f), new Vector2(780f, 80f), 42f,
            Palette.TextSecondary);
        // Anchored to the card's bottom, so a taller card widens the gap above it.
        UiFactory.Button(card, "NotNow", TextKeys.NotNow, PanelParts.Bottom, new Vector2(0f, 110f), new Vector2(420f, 110f),
            UITemplate.GameManager.ToLastState, Palette.ButtonDisabled);
    }
}
