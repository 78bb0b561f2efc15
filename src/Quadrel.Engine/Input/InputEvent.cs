using System.Numerics;

namespace Quadrel.Engine;

/// <summary>One event fed to the <see cref="InputState"/>: what it was, and the pointer position it carried
/// (canvas pixels; zero for events without one).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position)
{
    /// <summary>Feeds this event to <paramref name="input"/> exactly as its source once did.</summary>
    public void ApplyTo(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        switch (Kind)
        {
            case InputEventKind.PointerMove: input.FeedPointerMove(Position); break;
            case InputEventKind.PointerDown: input.FeedPointerDown(Position); break;
            case InputEventKind.PointerUp: input.FeedPointerUp(Position); break;
            case InputEventKind.Back: input.FeedBack(); break;
            default: throw new ArgumentOutOfRangeException(nameof(input), Kind, "Unknown input event.");
        }
    }
}
