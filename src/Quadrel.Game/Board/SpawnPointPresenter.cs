using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;
using Quadrel.Game.Screens;

namespace Quadrel.Game.Board;

/// <summary>
/// The spawn point's look: a faint halo at its home, and while the piece is dragged a soft shadow under the
/// pointer with the piece drawn a little larger above everything. Only the drawing changes; the rings'
/// transforms stay as play leaves them.
/// </summary>
public sealed class SpawnPointPresenter : Component, IRenderable
{
    private readonly SpriteRenderer?[] _lifted = new SpriteRenderer?[3];

    public GameManager gameManager = null!;

    private Ads.HouseBannerView? _banner;
    private bool _bannerLooked;

    protected override void LateTick()
    {
        RevealIncomingRings();
        var dragging = gameManager.allowDrag;
        if (dragging || OverWaitingPiece()) World.Ui.HandCursor = true;
        // put back whatever is no longer lifted (a dropped ring now lies on its dot)
        for (var i = 0; i < _lifted.Length; i++)
        {
            var r = _lifted[i];
            if (r is null) continue;
            if (dragging && !r.IsDestroyed && r.Node.Parent == Node) continue;
            r.Size = null;
            r.SortingOrder = BoardStyle.RingOrder;
            _lifted[i] = null;
        }
        if (!dragging) return;
        for (var i = 0; i < Node.ChildCount && i < _lifted.Length; i++)
        {
            var r = Node.GetChild(i).GetComponent<SpriteRenderer>();
            if (r?.Sprite is null) continue;
            r.Size = r.Sprite.WorldSize * BoardStyle.DraggedScale;
            r.SortingOrder = BoardStyle.DraggedRingOrder;
            Track(r);
        }
    }

    public void Render(Camera camera, DrawList list)
    {
        var ppu = camera.PixelsPerUnit;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = BoardStyle.HaloOrder,
            Position = camera.WorldToScreen(new Vector3(gameManager.firstRandomPointPosition, 0f)),
            InnerRadius = 0f, Radius = 1.45f * ppu, StartAngle = 0f, EndAngle = 360f,
            Color = new Color(1f, 1f, 1f, 0.07f), Color2 = Color.Clear, RadialGradient = true,
        });
        if (!gameManager.allowDrag || Node.ChildCount == 0) return;
        var under = Node.Position - GameManager.DragLift;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = BoardStyle.ShadowOrder,
            Position = camera.WorldToScreen(under + new Vector3(0.06f, -0.08f, 0f)),
            InnerRadius = 0f, Radius = gameManager.PieceOuterRadius() * 1.25f * ppu, StartAngle = 0f, EndAngle = 360f,
            Color = new Color(0f, 0f, 0f, 0.42f), Color2 = Color.Clear, RadialGradient = true,
        });
    }

    // a new piece rises from below the screen: it shows only above the banner's top edge (fading in over its own
    // height), so it never peeks out of the gap under the banner or beside it while it slides in
    private void RevealIncomingRings()
    {
        var camera = World.MainCamera;
        if (camera is null) return;
        if (!_bannerLooked)
        {
            _banner = World.Find<Ads.HouseBannerView>();
            _bannerLooked = true;
        }
        var edge = World.ScreenSize.Y;
        if (_banner is { IsOnScreen: true } banner && banner.strip.GetComponent<RectTransform>() is { } strip)
            edge = MathF.Min(edge, strip.LocalToCanvasPixels(new Vector2(0f, strip.Rect.Max.Y)).Y);
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.IsDestroyed || root.GetComponent<RingController>() is not { } ring || ring.Renderer is not { } renderer) continue;
            var radius = BoardStyle.RingRadius[Math.Clamp((int)ring.ringType, 0, 2)] * camera.PixelsPerUnit;
            // the share of the ring above the edge
            var top = camera.WorldToScreen(root.Position).Y - radius;
            renderer.Color = renderer.Color.WithAlpha(Math.Clamp((edge - top) / (2f * radius), 0f, 1f));
        }
        // a ring that has arrived is whole again
        for (var i = 0; i < Node.ChildCount; i++)
            if (Node.GetChild(i).GetComponent<SpriteRenderer>() is { } r && r.Color.A < 1f) r.Color = r.Color.WithAlpha(1f);
    }

    // the pointer rests on a piece that a press would pick up
    private bool OverWaitingPiece()
    {
        var camera = World.MainCamera;
        if (camera is null || !gameManager.IsAwaitingPress || World.Ui.KeyboardMode) return false;
        var p = GameManager.Flat(camera.ScreenToWorld(World.Input.PointerPosition));
        return Vector2.Distance(p, gameManager.firstRandomPointPosition) < gameManager.GrabRadius;
    }

    private void Track(SpriteRenderer r)
    {
        var free = -1;
        for (var i = 0; i < _lifted.Length; i++)
        {
            if (_lifted[i] == r) return;
            if (_lifted[i] is null && free < 0) free = i;
        }
        if (free >= 0) _lifted[free] = r;
    }
}
