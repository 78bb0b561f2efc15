using Quadrel.Desktop.Rendering;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>
/// The window's input source: the primary pointer mapped into the canvas of <see cref="Box"/>, the keys and the first
/// gamepad (Escape and B as back), and the loss of the window's focus. F11 and Alt+Enter are kept for the window
/// (<see cref="TakeFullscreenRequest"/>).
/// </summary>
internal sealed class WindowInput(WindowFrame frame) : IInputSource
{
    private readonly PointerInput _pointer = new();
    private readonly KeyboardInput _keys = new();
    private bool _fullscreen;

    /// <summary>Where the canvas sits in the window this frame; set by the loop before each step.</summary>
    public Letterbox Box { get; set; }

    public void Feed(InputState input, float seconds)
    {
        _pointer.Feed(input, Box);
        _keys.Feed(input);
        _fullscreen |= _keys.FullscreenRequested;
        frame.FeedFocus(input);
    }

    /// <summary>True once after a frame whose keys asked to toggle fullscreen.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = _fullscreen;
        _fullscreen = false;
        return asked;
    }
}
