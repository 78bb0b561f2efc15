using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>Pieces the screens share: the backdrop, the title with its accent rule, the back button, a card.</summary>
public static class PanelParts
{
    public const float TITLE_CENTRE = 180f;
    public const float BACK_CENTRE = 260f;
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f);

    /// <summary>A veil over the whole panel; it also keeps taps from reaching what lies underneath.</summary>
    public static Image Backdrop(Node panel, Color? color = null)
    {
        var image = UiFactory.Stretch(panel, "Backdrop").Node.AddComponent<Image>();
        image.Color = color ?? Palette.PanelBackground;
        return image;
    }

    public static void Title(Node panel, string key)
    {
        UiFactory.Label(panel, "Title", key, Top, new Vector2(0f, -TITLE_CENTRE), new Vector2(900f, 120f), 64f, bold: true);
        UiFactory.Box(panel, "Rule", Top, new Vector2(0f, -TITLE_CENTRE - 66f), new Vector2(120f, 6f), Palette.ButtonAccent, 3f);
    }

    /// <summary>The back button at the bottom, clear of the banner; it goes back through the screen history.</summary>
    public static Button Back(Node panel) =>
        UiFactory.Button(panel, "Back", MultiLanguage.TextKeys.Back, Bottom, new Vector2(0f, BACK_CENTRE), new Vector2(420f, 110f),
            UITemplate.GameManager.ToLastState);

    /// <summary>A rounded card in the middle of the panel.</summary>
    public static Node Card(Node panel, Vector2 size, float y = 0f) =>
        UiFactory.Box(panel, "Card", Middle, new Vector2(0f, y), size, Palette.ButtonFace.WithAlpha(0.96f), 48f).Node;
}
