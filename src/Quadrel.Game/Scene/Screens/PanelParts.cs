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
        image.CoversWindow = true;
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

    /// <summary>Where the corner buttons sit: mirrored from the play screen's pause button, in the top-right corner.</summary>
    public static readonly Vector2 CornerButton = new(-110f, -120f);
    public const float CORNER_BUTTON_SIZE = 124f;

    /// <summary>The focus order of the corner buttons: after a screen's own buttons, so the focus starts on those.</summary>
    public const int CORNER_FOCUS_ORDER = 10;

    /// <summary>A round gear button in the top-right corner that opens the settings; the keyboard reaches it last.</summary>
    public static Button SettingsButton(Node panel)
    {
        var gear = UiFactory.IconButton(panel, "Settings", new Vector2(1f), CornerButton, new Vector2(CORNER_BUTTON_SIZE), HudIconShape.Gear,
            static () => UITemplate.GameManager.GameState = UITemplate.GameState.Settings);
        gear.FocusOrder = CORNER_FOCUS_ORDER;
        return gear;
    }

    /// <summary>A rounded card in the middle of the panel, opaque so that no text of the screen beneath shows through.</summary>
    public static Node Card(Node panel, Vector2 size, float y = 0f) =>
        UiFactory.Box(panel, "Card", Middle, new Vector2(0f, y), size, Palette.ButtonFace, 48f).Node;
}
