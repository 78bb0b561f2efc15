/*
 * Drives a clip's curves and events onto a node tree from play times supplied by the caller. Bind
 * sets the clip and root; Start and Advance then fire events first and pose afterwards. Apply
 * resolves the bindings lazily, when the clip's version differs from the remembered one, then
 * evaluates the curves and hands each value to Set. An event's action runs in the middle of a step
 * and can change the bound clip, so Advance checks the clip again before posing.
 */
namespace Quadrel.Engine;

/// <summary>
/// Plays one clip on one node tree: resolves each binding to its node and component once (again when the
/// clip changes), applies the pose at a time and fires the events passed. Allocates only when binding.
/// </summary>
internal sealed class ClipSampler
{
    private AnimationClip? _clip;
    private Node? _root;
    /// <summary>
    /// The clip version that the arrays below were resolved for; -1 after Bind makes the next Apply
    /// resolve again.
    /// </summary>
    private int _version = -1;
    /// <summary>
    /// Parallel to the clip's bindings, index for index; can be longer than the binding list, so
    /// loop by the bindings' count. A null entry is a path that found no node.
    /// </summary>
    private Node?[] _nodes = [];
    private Component?[] _targets = [];

    public AnimationClip? Clip => _clip;

    /// <summary>
    /// Only records the pair: no event fires and no pose changes until Start, Advance or Apply. A
    /// null clip turns those calls into no-ops.
    /// </summary>
    public void Bind(AnimationClip? clip, Node root)
    {
        _clip = clip;
        _root = root;
        _version = -1;
    }

    /// <summary>Enters the clip: fires the events at time 0 and applies the first pose.</summary>
    public void Start()
    {
        // The lower bound is exclusive, so it must lie below 0 for an event at exactly 0 to fire.
        FireEvents(-1f, 0f);
        Apply(0f);
    }

    /// <summary>
    /// Moves play time from <paramref name="from"/> to <paramref name="to"/> seconds (play time grows without
    /// bound; a looping clip wraps it, a one-shot clip holds its end): fires the events passed over and
    /// applies the pose at the new time.
    /// </summary>
    public void Advance(float from, float to, bool loop)
    {
        var clip = _clip;
        if (clip is null) return;
        var length = clip.Length;
        if (loop && length > 0f)
        {
            var loopsFrom = MathF.Floor(from / length);
            var loopsTo = MathF.Floor(to / length);
            var a = from - loopsFrom * length;
            var b = to - loopsTo * length;
            // Crossing the end splits the step in two: with length 2, going from 1.5 to 2.25 gives
            // a = 1.5 and b = 0.25, so events in (1.5, 2] fire, then those from 0 up to 0.25.
            // Whole loops skipped inside one long step are not replayed.
            if (loopsTo > loopsFrom)
            {
                FireEvents(a, length);
                FireEvents(-1f, b);
            }
            else FireEvents(a, b);
            // An event may have bound another clip, for which b would be a meaningless time.
            if (_clip == clip) Apply(b);
        }
        else
        {
            // Also reached by a looping clip of zero length, which avoids dividing by it. With
            // length 2, a step from 1.9 to 2.1 fires (1.9, 2]; the next step clamps both ends to
            // 2, so nothing fires again and the end pose is held.
            var a = Math.Min(from, length);
            var b = Math.Min(to, length);
            if (b > a) FireEvents(a, b);
            if (_clip == clip) Apply(b);
        }
    }

    /// <summary>Applies the pose at <paramref name="time"/> seconds of the clip.</summary>
    public void Apply(float time)
    {
        var clip = _clip;
        if (clip is null || _root is null) return;
        if (_version != clip.Version) Resolve(clip, _root);
        var bindings = clip.Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            var node = _nodes[i];
            // A path that found nothing stays skipped until the next Resolve, even if a matching
            // node is added meanwhile.
            if (node is null || node.IsDestroyed) continue;
            var b = bindings[i];
            // Active is an on/off state, so its curve is stepped rather than blended between keys.
            var v = b.Property == AnimatedProperty.Active ? b.Curve.EvaluateStep(time) : b.Curve.Evaluate(time);
            Set(node, _targets[i], b.Property, v);
        }
    }

    // an event in (from, to] fires
    private void FireEvents(float from, float to)
    {
        var clip = _clip;
        if (clip is null) return;
        var events = clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= from || e.Time > to) continue;
            // Caught per event, so one failing action stops neither the later events nor the pose.
            try { e.Action(); }
            catch (Exception ex) { _root?.World.Log.Error($"Error in an event of clip '{clip.Name}': {ex}"); }
        }
    }

    private void Resolve(AnimationClip clip, Node root)
    {
        var bindings = clip.Bindings;
        // The arrays only grow, so a clip with fewer bindings reuses them; the loop below
        // overwrites every entry that Apply will read.
        if (_nodes.Length < bindings.Count)
        {
            _nodes = new Node?[bindings.Count];
            _targets = new Component?[bindings.Count];
        }
        for (var i = 0; i < bindings.Count; i++)
        {
            var node = FindPath(root, bindings[i].Path);
            _nodes[i] = node;
            // Looks up the component once here, so Apply need not do so each time. Properties of
            // the node itself need none and get null.
            _targets[i] = node is null ? null : bindings[i].Property switch
            {
                AnimatedProperty.AnchoredPositionX or AnimatedProperty.AnchoredPositionY
                    or AnimatedProperty.SizeDeltaX or AnimatedProperty.SizeDeltaY => node.GetComponent<RectTransform>(),
                AnimatedProperty.ColorR or AnimatedProperty.ColorG or AnimatedProperty.ColorB
                    or AnimatedProperty.ColorA => node.GetComponent<Graphic>(),
                AnimatedProperty.CanvasGroupAlpha => node.GetComponent<CanvasGroup>(),
                AnimatedProperty.ImageFillAmount => node.GetComponent<Image>(),
                _ => null,
            };
        }
        _version = clip.Version;
    }

    /// <summary>The node at a '/'-separated path of child names below <paramref name="root"/>, inactive ones included.</summary>
    internal static Node? FindPath(Node root, string path)
    {
        // An empty path means the root itself, not a child with an empty name.
        if (path.Length == 0) return root;
        var node = root;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Node? next = null;
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                // The first live child with exactly this name is taken, with no backtracking: for
                // "A/B" with two children named A, only the first is searched for B.
                if (!child.IsDestroyed && part.SequenceEqual(child.Name)) { next = child; break; }
            }
            if (next is null) return null;
            node = next;
            // No slash left means this was the last part of the path.
            if (slash < 0) return node;
            rest = rest[(slash + 1)..];
        }
    }

    private static void Set(Node node, Component? target, AnimatedProperty property, float v)
    {
        switch (property)
        {
            // Each case changes one component and keeps the rest, so separate X, Y and Z curves
            // combine. Position is written only when the value differs.
            case AnimatedProperty.LocalPositionX: { var p = node.LocalPosition; if (p.X != v) node.LocalPosition = p with { X = v }; break; }
            case AnimatedProperty.LocalPositionY: { var p = node.LocalPosition; if (p.Y != v) node.LocalPosition = p with { Y = v }; break; }
            case AnimatedProperty.LocalPositionZ: { var p = node.LocalPosition; if (p.Z != v) node.LocalPosition = p with { Z = v }; break; }
            case AnimatedProperty.LocalScaleX: node.LocalScale = node.LocalScale with { X = v }; break;
            case AnimatedProperty.LocalScaleY: node.LocalScale = node.LocalScale with { Y = v }; break;
            case AnimatedProperty.LocalScaleZ: node.LocalScale = node.LocalScale with { Z = v }; break;
            case AnimatedProperty.LocalRotationZ: node.LocalRotation = v; break;
            // The type test doubles as the missing-component check: when it fails no case matches
            // and the value is dropped.
            case AnimatedProperty.AnchoredPositionX when target is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; break;
            case AnimatedProperty.AnchoredPositionY when target is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; break;
            case AnimatedProperty.SizeDeltaX when target is RectTransform rt: rt.SizeDelta = rt.SizeDelta with { X = v }; break;
            case AnimatedProperty.SizeDeltaY when target is RectTransform rt: rt.SizeDelta = rt.SizeDelta with { Y = v }; break;
            case AnimatedProperty.ColorR when target is Graphic g: g.Color = g.Color with { R = v }; break;
            case AnimatedProperty.ColorG when target is Graphic g: g.Color = g.Color with { G = v }; break;
            case AnimatedProperty.ColorB when target is Graphic g: g.Color = g.Color with { B = v }; break;
            case AnimatedProperty.ColorA when target is Graphic g: g.Color = g.Color with { A = v }; break;
            case AnimatedProperty.CanvasGroupAlpha when target is CanvasGroup cg: cg.Alpha = v; break;
            case AnimatedProperty.ImageFillAmount when target is Image image: image.FillAmount = v; break;
            case AnimatedProperty.Active:
                // The curve's number becomes a switch at 0.5, and SetActive is called only on a
                // change.
                var on = v >= 0.5f;
                if (node.ActiveSelf != on) node.SetActive(on);
                break;
        }
    }
}
