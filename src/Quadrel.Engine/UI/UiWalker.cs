namespace Quadrel.Engine;

/// <summary>
/// One layout walk over a canvas subtree, depth first in node order. Without a draw list it collects the
/// raycast targets for hit-testing; with one it paints (and skips subtrees whose group alpha is 0).
/// </summary>
internal readonly struct UiWalker(World world, List<UiHit>? hits, DrawList? list, int order)
{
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
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            if (c is GridLayoutGroup grid) grid.Apply();
            else if (c is Selectable s && list is not null)
            {
                s.ApplyStateTint(interactable);
                // only drawing shrinks a pressed control: hit-testing keeps its full size, so the edge cannot flicker
                if (s.IsPressed) scale *= s.PressedScale;
            }
        }

        var t = parent.Child(node.LocalPosition, node.LocalRotation, scale);
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsDestroyed: false, Enabled: true } g)
                Handle(g, rt ?? g.RectTransform, t, alpha, blocks);

        for (var i = 0; i < node.ChildCount; i++)
            Visit(node.GetChild(i), t, alpha, interactable, blocks);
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
        try { g.Paint(new UiPaintContext(list, t, rect, world.ScreenSize.Y, a, g.StateTint, order)); }
        catch (Exception e) { world.Log.Write($"Error in {g.GetType().Name}.Paint on '{g.Node.Name}': {e}"); }
    }
}
