using System.Numerics;
using Quadrel.Engine;

/// <summary>
/// Keeps an icon and the label after it centred together on the row's node as the label's text changes width.
/// The label's pivot is on its left edge. The layout is redone only when the text changes.
/// </summary>
public sealed class IconLabelRow : Component
{
    public RectTransform icon = null!;
    public Text label = null!;

    /// <summary>Canvas units between the icon and the text.</summary>
    public float gap = 14f;

    private string? _laidOut;

    protected override void LateTick()
    {
        var text = label.Value;
        if (ReferenceEquals(text, _laidOut)) return;
        _laidOut = text;
        var iconWidth = icon.SizeDelta.X;
        var textWidth = MathF.Min(label.PreferredWidth, label.RectTransform.SizeDelta.X);
        var left = -(iconWidth + gap + textWidth) / 2f;
        icon.AnchoredPosition = new Vector2(left + iconWidth / 2f, icon.AnchoredPosition.Y);
        label.RectTransform.AnchoredPosition = new Vector2(left + iconWidth + gap, label.RectTransform.AnchoredPosition.Y);
    }
}
