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

    protected override void LateTick()
    {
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
