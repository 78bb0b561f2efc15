using System.Numerics;
using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// Builds the screens' UI nodes. Every label of the screens is made through <see cref="Label"/>, so the
/// screens share one text style and translated labels plug in at one place.
/// </summary>
public static class UiFactory
{
    /// <summary>A node with a rect transform: anchored at <paramref name="anchor"/> of its parent (0..1, y up),
    /// its centre <paramref name="position"/> canvas units from there, <paramref name="size"/> big.</summary>
    public static RectTransform Rect(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.World.CreateNode(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A node whose rectangle fills its parent's.</summary>
    public static RectTransform Stretch(Node parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var node = parent.World.CreateNode(name, parent);
        var rt = node.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// A translated label. <paramref name="key"/> is the English text: with <paramref name="translate"/> it is
    /// also the translation key and the label shows its text in the current language; numbers and names pass
    /// false and are shown as given. Font, size and line spacing follow the current language through the
    /// label's preset (its default look is <paramref name="fontSize"/> and <paramref name="bold"/>); to restyle
    /// a label later, give it another preset (<see cref="MultiLanguage.LabelFontPresets.For"/>) rather than a
    /// new font size, which the next language change would undo. A <paramref name="fixedFace"/> label shows only
    /// digits and Latin letters and keeps the default look in every language.
    /// </summary>
    public static MultiLanguage.MultiLanguageText Label(Node parent, string name, string key, Vector2 anchor, Vector2 position,
        Vector2 size, float fontSize, Color? color = null, TextAlign align = TextAlign.MiddleCenter, bool bold = false,
        bool translate = true, bool fixedFace = false)
    {
        var rt = Rect(parent, name, anchor, position, size);
        // everything the first refresh reads is set before the label is added: outside a batch it is created at once
        var text = new MultiLanguage.MultiLanguageText
        {
            Value = key,
            TranslateId = translate ? key : "",
            FontStylePreset = fixedFace
                ? MultiLanguage.LabelFontPresets.Fixed(parent.World, fontSize, bold)
                : MultiLanguage.LabelFontPresets.For(parent.World, fontSize, bold),
            FontSize = fontSize,
            FontStyle = bold ? FontStyle.Bold : FontStyle.Normal,
            Color = color ?? Palette.TextPrimary,
            Alignment = align,
            RaycastTarget = false,
        };
        return rt.Node.AddComponent(text);
    }

    /// <summary>A rounded button with a centred caption.</summary>
    public static Button Button(Node parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Action onClick, Color? face = null, float fontSize = 50f)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        var rt = Rect(parent, name, anchor, position, size);
        var image = rt.Node.AddComponent<Image>();
        image.Color = face ?? Palette.ButtonFace;
        image.CornerRadius = MathF.Min(size.X, size.Y) / 2f;
        var button = rt.Node.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.Add(onClick);
        if (caption.Length > 0)
        {
            var label = Label(rt.Node, "Label", caption, new Vector2(0.5f), Vector2.Zero, size - new Vector2(24f, 8f), fontSize, bold: true);
            label.BestFit = true;
            label.MinSize = (int)(fontSize * 0.5f);
            label.MaxSize = (int)fontSize;
        }
        return button;
    }

    /// <summary>A plain filled (rounded) rectangle.</summary>
    public static Image Box(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float cornerRadius = 0f)
    {
        var rt = Rect(parent, name, anchor, position, size);
        var image = rt.Node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>A rounded button showing one of the game's drawn icons.</summary>
    public static Button IconButton(Node parent, string name, Vector2 anchor, Vector2 position, Vector2 size, HudIconShape shape,
        Action onClick)
    {
        var button = Button(parent, name, "", anchor, position, size, onClick, Palette.ButtonFace.WithAlpha(0.92f));
        button.GetComponent<Image>()!.CornerRadius = 36f;
        // a picture alone fills the middle; one with a caption under it sits in the upper part
        var alone = shape is HudIconShape.Pause or HudIconShape.Gear or HudIconShape.Play;
        var side = MathF.Min(size.X, size.Y) * (alone ? 0.55f : 0.5f);
        var iconY = alone ? 0f : size.Y * 0.18f;
        var icon = Rect(button.Node, "Icon", new Vector2(0.5f), new Vector2(0f, iconY), new Vector2(side));
        icon.Node.AddComponent(new HudIcon { Shape = shape, Color = Palette.TextPrimary });
        return button;
    }
}
