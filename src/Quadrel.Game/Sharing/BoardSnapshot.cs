using System.Numerics;
using Quadrel.Engine;
using Quadrel.Game.Board;
using Quadrel.Game.Scene;

namespace Quadrel.Game.Sharing;

/// <summary>
/// The board as it was drawn at one moment: the sockets and the rings on the dots, as draw commands in canvas
/// pixels, and the square they fill. The share card draws it again at its own size; nothing of the screens, the
/// piece or the effects is in it.
/// </summary>
public sealed class BoardSnapshot
{
    private BoardSnapshot(DrawCommand[] commands, Rect bounds)
    {
        Commands = commands;
        Bounds = bounds;
    }

    /// <summary>An empty board of no size: a card without a board.</summary>
    public static BoardSnapshot Empty { get; } = new([], new Rect(0f, 0f, 0f, 0f));

    /// <summary>The sockets, then the rings, in drawing order.</summary>
    public IReadOnlyList<DrawCommand> Commands { get; }

    /// <summary>The square of canvas pixels (origin top-left) around the nine dots.</summary>
    public Rect Bounds { get; }

    /// <summary>Takes the board of <paramref name="board"/> as <paramref name="camera"/> shows it now.</summary>
    public static BoardSnapshot Take(GameManager board, Camera camera)
    {
        ArgumentNullException.ThrowIfNull(board);
        ArgumentNullException.ThrowIfNull(camera);
        var list = new DrawList();
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var reach = (SceneLayout.SocketRadius + 0.15f) * camera.PixelsPerUnit;
        foreach (var dot in board.dotManager.dots)
        {
            dot.GetComponent<DotSocketRenderer>()?.Render(camera, list);
            var centre = camera.WorldToScreen(dot.Position);
            min = Vector2.Min(min, centre - new Vector2(reach));
            max = Vector2.Max(max, centre + new Vector2(reach));
        }
        // sockets first, then the rings big to small, as the board draws them
        foreach (var dot in board.dotManager.dots)
            for (var i = 0; i < dot.ChildCount; i++)
            {
                var ring = dot.GetChild(i);
                if (ring.GetComponent<RingController>() is null || !ring.ActiveInHierarchy) continue;
                ring.GetComponent<SpriteRenderer>()?.Render(camera, list);
            }
        if (min.X > max.X) return Empty;
        var size = max - min;
        var side = MathF.Max(size.X, size.Y);
        var corner = (min + max) / 2f - new Vector2(side / 2f);
        return new BoardSnapshot(list.Items.ToArray(), new Rect(corner.X, corner.Y, side, side));
    }
}
