using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle, y up. The anchors (<see cref="AnchorMin"/>,
/// <see cref="AnchorMax"/>, 0..1 of the parent's rectangle) give the region the node hangs from;
/// <see cref="SizeDelta"/> is the size beyond that region and <see cref="AnchoredPosition"/> the offset of the
/// <see cref="Pivot"/> from the anchors' reference point. The node's <see cref="Node.LocalPosition"/> is kept
/// at the pivot, relative to the parent's pivot, and <see cref="Node.LocalScale"/> and
/// <see cref="Node.LocalRotation"/> apply around the pivot.
/// <para>
/// The rect transform owns the node's local x and y. A change made to <see cref="Node.LocalPosition"/> from
/// outside (re-parenting that keeps the world position, a clip animating the local position) is taken over as
/// a new anchored position the next time the rect transform is read or laid out; re-parenting without keeping
/// the world position keeps the anchored position. Add it before setting its properties.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private Vector2 _written;
    private bool _placed;
    private Node? _parentNode;
    private RectTransform? _parentRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { TakeOverMove(); _anchorMin = value; Place(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { TakeOverMove(); _anchorMax = value; Place(); }
    }

    /// <summary>The point the node is placed and rotated by, 0..1 of its own rectangle, (0, 0) bottom-left.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { TakeOverMove(); _pivot = value; Place(); }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's local units.</summary>
    public Vector2 AnchoredPosition
    {
        get { TakeOverMove(); return _anchoredPosition; }
        set { TakeOverMove(); _anchoredPosition = value; Place(); }
    }

    /// <summary>The size beyond the anchors' region; with anchors together, the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The rect transform of the parent node, or null at the top of a UI tree.</summary>
    public RectTransform? Parent
    {
        get
        {
            var parent = Node.Parent;
            if (parent != _parentNode || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentNode = parent;
                _parentRect = parent?.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>The size in local units: the parent's size times the anchors' span, plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in local units relative to the pivot, y up (<see cref="Rect.X"/>, <see cref="Rect.Y"/> bottom-left).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>
    /// Docks the node to one edge of its parent: anchors on that edge, <paramref name="size"/> along the edge's
    /// axis, <paramref name="inset"/> from the edge to the near side of the rectangle.
    /// </summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        TakeOverMove();
        var vertical = edge is RectEdge.Top or RectEdge.Bottom;
        var far = edge is RectEdge.Top or RectEdge.Right;
        var anchor = far ? 1f : 0f;
        if (vertical)
        {
            _anchorMin.Y = anchor;
            _anchorMax.Y = anchor;
            _sizeDelta.Y = size;
            _anchoredPosition.Y = far ? -inset - size * (1f - _pivot.Y) : inset + size * _pivot.Y;
        }
        else
        {
            _anchorMin.X = anchor;
            _anchorMax.X = anchor;
            _sizeDelta.X = size;
            _anchoredPosition.X = far ? -inset - size * (1f - _pivot.X) : inset + size * _pivot.X;
        }
        Place();
    }

    /// <summary>
    /// Converts a point of this rectangle's local space (relative to the pivot, y up) to pixels of the logical
    /// canvas (origin top-left, y down), through the node's and its ancestors' position, rotation and scale.
    /// </summary>
    public Vector2 LocalToCanvasPixels(Vector2 local)
    {
        SyncChain();
        var w = Node.TransformPoint(new Vector3(local, 0f));
        return new Vector2(w.X, World.ScreenSize.Y - w.Y);
    }

    /// <summary>The inverse of <see cref="LocalToCanvasPixels"/>.</summary>
    public Vector2 CanvasPixelsToLocal(Vector2 pixels)
    {
        SyncChain();
        var l = Node.InverseTransformPoint(new Vector3(pixels.X, World.ScreenSize.Y - pixels.Y, 0f));
        return new Vector2(l.X, l.Y);
    }

    /// <summary>The rectangle's centre in pixels of the logical canvas.</summary>
    public Vector2 CanvasPixelCenter => LocalToCanvasPixels(Rect.Center);

    /// <summary>True when the canvas pixel lies on this rectangle, rotation and scale included.</summary>
    public bool ContainsCanvasPixel(Vector2 pixels) => Rect.Contains(CanvasPixelsToLocal(pixels));

    /// <summary>Brings the node's local position up to date with the anchors (done by the UI layout pass each frame).</summary>
    internal void Sync()
    {
        TakeOverMove();
        Place();
    }

    private void SyncChain()
    {
        Parent?.SyncChain();
        Sync();
    }

    private Vector2 ReferencePoint()
    {
        var parent = Parent;
        if (parent is null) return Vector2.Zero;
        var r = parent.Rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return new Vector2(r.X + r.Width * a.X, r.Y + r.Height * a.Y);
    }

    // someone moved the node: keep it where it was put
    private void TakeOverMove()
    {
        if (!_placed) return;
        var lp = Node.LocalPosition;
        if (lp.X == _written.X && lp.Y == _written.Y) return;
        _written = new Vector2(lp.X, lp.Y);
        _anchoredPosition = _written - ReferencePoint();
    }

    private void Place()
    {
        var want = ReferencePoint() + _anchoredPosition;
        var lp = Node.LocalPosition;
        if (lp.X != want.X || lp.Y != want.Y) Node.LocalPosition = new Vector3(want, lp.Z);
        _written = want;
        _placed = true;
    }
}
