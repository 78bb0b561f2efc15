using System.Numerics;
using Quadrel.Desktop.Rendering;
using Quadrel.Engine;
using Raylib_cs;

namespace Quadrel.Desktop;

/// <summary>
/// Feeds the primary pointer (the left mouse button, or the first touch where there is one) into the world
/// in canvas pixels. A press in a letterbox bar is ignored; once pressed on the canvas, the pointer is
/// followed everywhere and clamped to the canvas edge, and its release always arrives. A pointer that stays
/// still feeds nothing.
/// </summary>
internal sealed class PointerInput
{
    private bool _held;
    private Vector2 _last = new(float.NaN);
    private Vector2 _lastWindow = new(float.NaN);

    public void Feed(InputState input, Letterbox box)
    {
        if (box.IsEmpty)
        {
            if (_held) { input.FeedPointerUp(input.PointerPosition); _held = false; }
            return;
        }
        var window = Raylib.GetTouchPointCount() > 0 ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var canvas = box.ClampToCanvas(box.ToCanvas(window));
        var pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        var released = Raylib.IsMouseButtonReleased(MouseButton.Left);

        if (pressed && !_held && box.Contains(window))
        {
            input.FeedPointerDown(canvas);
            _held = true;
        }
        if (_held && (released || !Raylib.IsMouseButtonDown(MouseButton.Left) && !pressed))
        {
            input.FeedPointerUp(canvas);
            _held = false;
            return;
        }
        // a window resized under a still pointer moves the canvas, not the pointer
        if (canvas != _last || _held) input.FeedPointerMove(canvas, byPlayer: window != _lastWindow);
        _last = canvas;
        _lastWindow = window;
    }
}
