using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// Something drawn on a canvas, filling its node's <see cref="RectTransform"/>. Subclass it and override
/// <see cref="Paint"/> to draw custom shapes from <see cref="DrawCommand"/>s. Graphics are drawn in node order
/// (depth first, later siblings on top) and, on one node, in component order. A graphic with
/// <see cref="RaycastTarget"/> catches the pointer over its rectangle; the topmost one under the pointer wins.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches the pointer (default true).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The node's rect transform, added when the node has none.</summary>
    public RectTransform RectTransform
    {
        get
        {
            if (_rect is null || _rect.IsDestroyed)
                _rect = Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();
            return _rect;
        }
    }

    /// <summary>Colour multiplier of the button or toggle that uses this graphic as its target.</summary>
    internal Color StateTint { get; set; } = Color.White;

    /// <summary>Visibility set by a toggle whose check mark this is (0 hidden, 1 shown).</summary>
    internal float ToggleAlpha { get; set; } = 1f;

    /// <summary>Called in the UI draw pass, after the frame's late ticks; emit commands through <paramref name="context"/>.</summary>
    protected internal abstract void Paint(in UiPaintContext context);

    /// <summary>Whether a point of the local space (relative to the pivot, y up) hits the graphic; by default its rectangle.</summary>
    protected internal virtual bool HitTest(Vector2 localPoint, Rect localRect) => localRect.Contains(localPoint);
}
