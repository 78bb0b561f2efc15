using System.Numerics;
using MultiLanguage;
using Quadrel.Engine;
using UITemplate;

namespace Quadrel.Game.Scene;

/// <summary>
/// The rows of the settings screen. A whole row is one button; the switch in it only shows the state (its
/// toggle takes no presses of its own), so the row's action is the one place where the state changes.
/// </summary>
public static class SettingsRows
{
    private const float CAPTION_SIZE = 48f;
    private static readonly Vector2 _middle = new(0.5f);
    private static readonly Vector2 _switchSize = new(120f, 64f);
    private static readonly Color _dimmed = Palette.TextSecondary;
    private static readonly Color _sideDimmed = new(1f, 1f, 1f, 0.28f);

    /// <summary>An on/off row: icon, caption and switch, its state from the integer preference <paramref name="preferenceKey"/>.</summary>
    public static Toggle Switch(Node panel, string name, string caption, HudIconShape icon, float y, string preferenceKey, Action onClick)
    {
        var row = Row(panel, name, y, onClick);
        var half = SettingsPanel.RowSize.X / 2f;
        var iconRect = UiFactory.Rect(row, "Icon", _middle, new Vector2(-half + 70f, 0f), new Vector2(64f));
        var image = iconRect.Node.AddComponent(new HudIcon { Shape = icon, Color = Palette.TextPrimary });
        var label = Caption(row, caption, -half + 120f, 520f);
        var (toggle, on, off) = SwitchNode(row, new Vector2(half - 40f - _switchSize.X / 2f, 0f));
        toggle.SetIsOnWithoutNotify(panel.World.Preferences.GetInt(preferenceKey, 1) == 1);
        var world = panel.World;
        var look = row.AddComponent(new MyToggle(toggle, preferenceKey, label, image, on, off, Palette.TextPrimary, _dimmed,
            heldOff: () => world.Audio.Muted));
        toggle.OnValueChanged.Add(_ => look.OnValueChanged());
        return toggle;
    }

    /// <summary>The colour-mode row: caption, then the patterned side, the switch and the plain-colour side.</summary>
    public static Toggle Mode(Node panel, float y, Action onClick)
    {
        var row = Row(panel, "ColourMode", y, onClick);
        var half = SettingsPanel.RowSize.X / 2f;
        Caption(row, TextKeys.ColourMode, -half + 40f, 480f);
        var art = SettingsArt.Shared;
        var switchX = half - 170f;
        // each side says which state it is, as the tips name them: off gives the patterns, on the plain colours
        var offSide = SideImage(row, "Patterns", art.PatternRing, switchX - 110f, TextKeys.Off);
        var (toggle, on, off) = SwitchNode(row, new Vector2(switchX, 0f));
        var onSide = SideImage(row, "Colours", art.ColourRing, switchX + 110f, TextKeys.On);
        var look = row.AddComponent(new ModeToggle(toggle, offSide, onSide, on, off, Color.White, _sideDimmed));
        toggle.OnValueChanged.Add(_ => look.OnValueChanged());
        return toggle;
    }

    /// <summary>The language row: caption and the current language's name; it opens the language list.</summary>
    public static Text Language(Node panel, float y)
    {
        var row = Row(panel, "Language", y, static () => UITemplate.GameManager.GameState = GameState.Languages);
        var half = SettingsPanel.RowSize.X / 2f;
        Caption(row, TextKeys.Language, -half + 40f, 400f);
        var value = UiFactory.Label(row, "Value", "", _middle, new Vector2(half - 40f - 210f, 0f), new Vector2(420f, 90f), CAPTION_SIZE,
            Palette.ButtonAccent, TextAlign.MiddleRight, bold: true, translate: false);
        value.BestFit = true;
        value.MinSize = (int)(CAPTION_SIZE * 0.5f);
        value.MaxSize = (int)CAPTION_SIZE;
        return value;
    }

    private static Node Row(Node panel, string name, float y, Action onClick)
    {
        var button = UiFactory.Button(panel, name, "", PanelParts.Top, new Vector2(0f, y - SettingsPanel.RowSize.Y / 2f),
            SettingsPanel.RowSize, onClick);
        button.GetComponent<Image>()!.CornerRadius = 36f;
        return button.Node;
    }

    // a caption whose left edge is at x (from the row's centre)
    private static MultiLanguageText Caption(Node row, string key, float x, float width)
    {
        var label = UiFactory.Label(row, "Caption", key, _middle, new Vector2(x + width / 2f, 0f), new Vector2(width, 90f), CAPTION_SIZE,
            align: TextAlign.MiddleLeft, bold: true);
        label.BestFit = true;
        label.MinSize = (int)(CAPTION_SIZE * 0.5f);
        label.MaxSize = (int)CAPTION_SIZE;
        return label;
    }

    // a side of the colour-mode switch: its ring, with the state's name under it
    private static Image SideImage(Node row, string name, Sprite sprite, float x, string stateKey)
    {
        var image = UiFactory.Rect(row, name, _middle, new Vector2(x, 14f), new Vector2(SIDE_RING)).Node.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        var caption = UiFactory.Label(row, name + "State", stateKey, _middle, new Vector2(x, -38f), new Vector2(104f, 32f), 26f,
            Palette.TextSecondary, bold: true);
        caption.BestFit = true;
        caption.MinSize = 16;
        caption.MaxSize = 26;
        return image;
    }

    private const float SIDE_RING = 68f;

    // the state display: a toggle that takes no presses, with one picture per state
    private static (Toggle Toggle, SwitchGraphic On, SwitchGraphic Off) SwitchNode(Node row, Vector2 position)
    {
        var node = UiFactory.Rect(row, "Switch", _middle, position, _switchSize).Node;
        var toggle = node.AddComponent<Toggle>();
        toggle.Interactable = false;
        var on = UiFactory.Stretch(node, "On").Node.AddComponent(new SwitchGraphic { ShowsOn = true, Color = Palette.ButtonAccent });
        var off = UiFactory.Stretch(node, "Off").Node.AddComponent(new SwitchGraphic { ShowsOn = false, Color = Palette.ButtonDisabled });
        off.Enabled = false;
        return (toggle, on, off);
    }
}
