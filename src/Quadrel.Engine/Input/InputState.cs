using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// The primary pointer and the back key. The backend or a test feeds events at any time between frames
/// (<see cref="FeedPointerDown"/> and friends); the frame samples them once at its start, so a press and a
/// release fed before the same frame are both seen in that frame.
/// </summary>
public sealed class InputState
{
    private bool _pendingDown, _pendingUp, _pendingBack, _pendingHeld;
    private Vector2 _pendingPosition;

    /// <summary>The pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The pointer is held down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>Pointer position in pixels of the logical canvas, origin top-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key was released this frame.</summary>
    public bool BackPressed { get; private set; }

    public void FeedPointerMove(Vector2 position) => _pendingPosition = position;

    public void FeedPointerDown(Vector2 position)
    {
        _pendingPosition = position;
        _pendingDown = true;
        _pendingHeld = true;
    }

    public void FeedPointerUp(Vector2 position)
    {
        _pendingPosition = position;
        _pendingUp = true;
        _pendingHeld = false;
    }

    public void FeedBack() => _pendingBack = true;

    /// <summary>Takes the back key released this frame, so that readers later in the frame do not act on it too;
    /// false when it was not released or is already taken.</summary>
    public bool ConsumeBack()
    {
        if (!BackPressed) return false;
        BackPressed = false;
        return true;
    }

    internal void Sample()
    {
        PointerDown = _pendingDown;
        PointerUp = _pendingUp;
        PointerHeld = _pendingHeld;
        PointerPosition = _pendingPosition;
        BackPressed = _pendingBack;
        _pendingDown = _pendingUp = _pendingBack = false;
    }
}
