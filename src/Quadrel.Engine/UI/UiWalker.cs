using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// One layout walk over a canvas subtree, depth first in node order. Without a draw list it collects the
/// raycast targets for hit-testing and the controls the keyboard focus can reach; with one it paints (and skips
/// subtrees whose group alpha is 0), outlining the focused control over its subtree.
/// </summary>
internal readonly struct UiWalker(World world, List<UiHit>? hits, DrawList? list, int order, List<UiFocusCandidate>? focusable = null,
    Selectable? outlined = null, float? pictureHeight = null)
{
    // pixels are counted down from the top of the screen, or of the picture being painted
    private readonly float _height = pictureHeight ?? world.ScreenSize.Y;

    public void Visit(Node node, in UiTransform parent, float alpha, bool interactable, bool blocks)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        RectTransform? rt = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) rt ??= r;
            else if (c is CanvasGroup { Enabled: true } g)
            {
                alpha *= g.Alpha;
                interactable &= g.Interactable;
                blocks &= g.BlocksRaycasts;
            }
        }
        if (list is not null && alpha <= 0f) return;
        rt?.Sync();

        var scale = node.LocalScale;
        Selectable? control = null;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is GridLayoutGroup grid) grid.Apply();
            else if (c is Selectable s)
            {
                control ??= s;
                if (list is null) continue;
                s.ApplyStateTint(interactable);
                // only drawing shrinks a pressed control: hit-testing keeps its full size, so the edge cannot flicker
                if (s.IsPressed) scale *= s.PressedScale;
            }
        }

        var t = parent.Child(node.LocalPosition, node.LocalRotation, scale);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsDestroyed: false, Enabled: true } g)
                Handle(g, rt ?? g.RectTransform, t, alpha, blocks);

        if (control is not null && rt is not null && list is null && focusable is not null && interactable && blocks && alpha > 0f
            && control is { Focusable: true, Interactable: true })
        {
            var r = rt.Rect;
            var c = t.TransformPoint(r.Center);
            focusable.Add(new UiFocusCandidate(control, new Vector2(c.X, world.ScreenSize.Y - c.Y), r.Size * Vector2.Abs(t.Scale)));
        }

        for (var i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), t, alpha, interactable, blocks);

        if (control is not null && control == outlined && rt is not null && list is not null) Outline(control, rt, t, alpha);
    }

    // a rounded outline a little outside the control, following the corner of its face
    private void Outline(Selectable control, RectTransform rt, in UiTransform t, float alpha)
    {
        const float gap = 7f, width = 5f;
        var ctx = new UiPaintContext(list!, t, rt.Rect, _height, alpha, Color.White, order);
        var r = ctx.PixelRect;
        var scale = ctx.PixelScale;
        var corner = control.TargetGraphic is Image image ? image.CornerRadius * MathF.Min(scale.X, scale.Y) : 0f;
        corner = MathF.Min(corner, MathF.Min(r.Width, r.Height) / 2f);
        var grow = gap + width;
        ctx.Add(new DrawCommand
        {
            Kind = DrawKind.Rect,
            Position = r.Min - new Vector2(grow),
            Size = r.Size + new Vector2(2f * grow),
            Rotation = ctx.Rotation,
            Radius = corner + grow,
            Thickness = width,
            Color = ctx.Apply(control.FocusColor),
        });
    }

    private void Handle(Graphic g, RectTransform rt, in UiTransform t, float alpha, bool blocks)
    {
        var rect = rt.Rect;
        if (list is null)
        {
            if (g.RaycastTarget && blocks) hits?.Add(new UiHit(g, t, rect));
            return;
        }
        var a = alpha * g.ToggleAlpha;
        if (a <= 0f) return;
        try { g.Paint(new UiPaintContext(list, t, rect, _height, a, g.StateTint, order)); }
        catch (Exception e) { world.Log.Error($"Error in {g.GetType().Name}.Paint on '{g.Node.Name}': {e}"); }
    }
}
