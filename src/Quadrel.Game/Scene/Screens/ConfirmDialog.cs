using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The question before a step that loses the current game: a veil over the screen, a card with "Your current game
/// will be lost", the step's own button (in warning red) and a back button, on which the keyboard focus starts.
/// </summary>
public static class ConfirmDialog
{
    public static readonly Vector2 CardSize = new(860f, 560f);
    public static readonly Vector2 ButtonSize = new(520f, 120f);
    public static readonly Color ConfirmFace = Color.FromHex("#C8474B");

    /// <summary>Builds the hidden question as the last child of <paramref name="panel"/>, over everything of it.</summary>
    public static ConfirmPrompt Build(Node panel, string confirmKey)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = UiFactory.Stretch(panel, "Confirm").Node;
        root.AddComponent<CanvasGroup>();
        root.AddComponent<Quadrel.Game.Ads.BannerShade>();
        PanelParts.Backdrop(root, new Color(0.04f, 0.05f, 0.08f, 0.75f));
        var card = PanelParts.Card(root, CardSize);
        var prompt = root.AddComponent<ConfirmPrompt>();
        var text = UiFactory.Label(card, "Message", TextKeys.GameWillBeLost, PanelParts.Top, new Vector2(0f, -150f), new Vector2(760f, 200f),
            50f, bold: true);
        text.LineSpacing = 1.15f;
        UiFactory.Button(card, "Confirm", confirmKey, PanelParts.Bottom, new Vector2(0f, 220f), ButtonSize, prompt.Confirm, ConfirmFace, 50f);
        var back = UiFactory.Button(card, "Back", TextKeys.Back, PanelParts.Bottom, new Vector2(0f, 80f), ButtonSize - new Vector2(0f, 16f),
            prompt.Close, Palette.ButtonFace, 46f);
        back.GetComponent<Image>()!.Color = Palette.ButtonDisabled;
        // the safe answer is where Enter lands first
        back.FocusOrder = -1;
        root.SetActive(false);
        return prompt;
    }
}
