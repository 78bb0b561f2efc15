using System.Numerics;

namespace Quadrel.Engine;

/// <summary>One event fed to the <see cref="InputState"/>: what it was, the pointer position it carried (canvas
/// pixels; zero for events without one) and, for a key press, the key.</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key = default)
{
    /// <summary>A press of <paramref name="key"/>.</summary>
    public static InputEvent KeyPress(Key key) => new(InputEventKind.Key, Vector2.Zero, key);

    /// <summary>True when the event carries a pointer position.</summary>
    public bool HasPosition => Kind is InputEventKind.PointerMove or InputEventKind.PointerDown or InputEventKind.PointerUp
        or InputEventKind.CanvasMove;

    /// <summary>Feeds this event to <paramref name="input"/> exactly as its source once did.</summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (Kind)
        {
            case InputEventKind.PointerMove: input.FeedPointerMove(Position); break;
            case InputEventKind.CanvasMove: input.FeedPointerMove(Position, byPlayer: false); break;
            case InputEventKind.PointerDown: input.FeedPointerDown(Position); break;
            case InputEventKind.PointerUp: input.FeedPointerUp(Position); break;
            case InputEventKind.Back: input.FeedBack(); break;
            case InputEventKind.Key: input.FeedKey(Key); break;
            case InputEventKind.FocusLost: input.FeedFocusLost(); break;
            default: throw new ArgumentOutOfRangeException(nameof(input), Kind, "Unknown input event.");
        }
    }
}
