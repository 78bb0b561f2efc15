using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Board;

/// <summary>
/// What the board shows about where the piece would go. While a piece is dragged, the dot a release would drop it
/// on (the nearest one within the drop radius of the pointer) lights its rim in the piece's colour, or, when the piece
/// does not fit there, wears a "no entry" sign (a rim and a bar) drawn over the dragged piece, which covers most of
/// the dot. While the keys are in use, the focused dot wears a dashed outline outside the socket, where no ring can
/// lie, bright while the piece fits there and dim grey while it does not; a key drop the piece does not fit shows the
/// same "no entry" sign as a drag for a moment.
/// </summary>
public sealed class BoardHighlights : Component, IRenderable
{
    /// <summary>Drawn over the rings, so a big ring lying on the dot cannot hide the rim.</summary>
    public const int HighlightOrder = BoardStyle.RingOrder + 5;

    public static readonly Color NoFit = new(0.55f, 0.57f, 0.64f, 0.75f);

    /// <summary>The "does not fit" cue of a dragged piece is drawn over the piece itself, which covers most of the dot.</summary>
    public const int NoFitOrder = BoardStyle.DraggedRingOrder + 1;

    /// <summary>The "does not fit" cue while dragging: a warm grey-red, plain against every ring colour.</summary>
    public static readonly Color NoFitDragged = new(1f, 0.42f, 0.42f, 0.9f);
    public static readonly Color FocusOutline = new(0.95f, 0.96f, 0.98f, 0.95f);

    public GameManager gameManager = null!;
    public BoardKeyboard keyboard = null!;

    /// <summary>The dot the dragged piece would land on this frame, or null.</summary>
    public Node? AimedDot { get; private set; }

    /// <summary>Whether the piece fits <see cref="AimedDot"/>.</summary>
    public bool AimFits { get; private set; }

    protected override void LateTick()
    {
        AimedDot = null;
        AimFits = false;
        var camera = World.MainCamera;
        if (camera is null || !gameManager.allowDrag || !gameManager.RingsReady) return;
        var p = GameManager.Flat(camera.ScreenToWorld(World.Input.PointerPosition));
        var d = gameManager.TheNearestDot(p);
        if (d is null || Vector2.Distance(p, GameManager.Flat(d.Position)) >= gameManager.MinMagnitude) return;
        AimedDot = d;
        AimFits = gameManager.AllowDrop(d);
    }

    public void Render(Camera camera, DrawList list)
    {
        var ppu = camera.PixelsPerUnit;
        var r = gameManager.MinMagnitude * ppu;
        if (AimedDot is { } aimed)
        {
            if (AimFits) Rim(list, camera.WorldToScreen(aimed.Position), r, true);
            else NoEntry(list, camera.WorldToScreen(aimed.Position), r);
        }
        if (gameManager.RefusedDot is { } refused && World.Time.Time - gameManager.RefusedAt < RefusalShown)
            NoEntry(list, camera.WorldToScreen(refused.Position), r);
        if (!keyboard.FocusShown || keyboard.FocusedDot is not { } focused) return;
        var fits = !gameManager.RingsReady || gameManager.AllowDrop(focused);
        FocusMark(list, camera.WorldToScreen(focused.Position), r, fits ? FocusOutline : NoFit);
    }

    /// <summary>How long the "no entry" sign of a refused key drop stays, seconds.</summary>
    public const float RefusalShown = 0.6f;

    /// <summary>Dashes of the keyboard focus mark round the focused dot.</summary>
    public const int FocusDashes = 12;

    // a dashed circle just outside the socket: no ring is ever dashed or that wide, so the mark cannot pass for one
    private void FocusMark(DrawList list, Vector2 centre, float r, Color colour)
    {
        var ppu = r / gameManager.MinMagnitude;
        const float step = 360f / FocusDashes, dash = step * 0.55f;
        for (var i = 0; i < FocusDashes; i++)
        {
            var start = i * step - dash / 2f;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Ring, Order = HighlightOrder + 1, Position = centre, InnerRadius = r + 0.14f * ppu, Radius = r + 0.22f * ppu,
                StartAngle = start, EndAngle = start + dash, Color = colour,
            });
        }
    }

    // a bright rim with a soft glow outside it when the piece fits, a thin grey rim when it does not
    private void Rim(DrawList list, Vector2 centre, float r, bool fits)
    {
        var ppu = r / gameManager.MinMagnitude;
        var colour = fits ? PieceColour() : NoFit;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = HighlightOrder, Position = centre, InnerRadius = r - (fits ? 0.07f : 0.04f) * ppu, Radius = r,
            StartAngle = 0f, EndAngle = 360f, Color = colour,
        });
        if (!fits) return;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = HighlightOrder, Position = centre, InnerRadius = r, Radius = r + 0.22f * ppu,
            StartAngle = 0f, EndAngle = 360f, Color = colour.WithAlpha(0.45f), Color2 = colour.WithAlpha(0f), RadialGradient = true,
        });
    }

    // the dragged piece covers most of the dot it would land on: a rim round the dot and a bar across it, drawn over
    // the piece, say "not here" where the player is looking
    private void NoEntry(DrawList list, Vector2 centre, float r)
    {
        var ppu = r / gameManager.MinMagnitude;
        var outer = r + 0.12f * ppu;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Ring, Order = NoFitOrder, Position = centre, InnerRadius = outer - 0.09f * ppu, Radius = outer,
            StartAngle = 0f, EndAngle = 360f, Color = NoFitDragged,
        });
        var (sin, cos) = MathF.SinCos(MathF.PI / 4f);
        var along = new Vector2(cos, sin) * (outer - 0.05f * ppu);
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Line, Order = NoFitOrder, Position = centre - along, Position2 = centre + along, Thickness = 0.09f * ppu,
            Color = NoFitDragged,
        });
    }

    // the colour of the piece's biggest ring: the patterned rings are painted in their colours too, so the rim
    // reads the same in either colour mode
    private Color PieceColour()
    {
        var spawn = gameManager.randomPoint;
        RingController? biggest = null;
        for (var i = 0; i < spawn.ChildCount; i++)
        {
            var ring = spawn.GetChild(i).GetComponent<RingController>();
            if (ring is not null && (biggest is null || ring.ringType < biggest.ringType)) biggest = ring;
        }
        if (biggest is null) return Color.White;
        return biggest.myColor;
    }
}
