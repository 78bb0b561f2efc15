using Quadrel.Desktop.Rendering;
using Quadrel.Engine;

namespace Quadrel.Desktop;

/// <summary>The window's input source: the primary pointer mapped into the canvas of <see cref="Box"/>, and Escape as back.</summary>
internal sealed class WindowInput : IInputSource
{
    private readonly PointerInput _pointer = new();

    /// <summary>Where the canvas sits in the window this frame; set by the loop before each step.</summary>
    public Letterbox Box { get; set; }

    public void Feed(InputState input, float seconds)
    {
        _pointer.Feed(input, Box);
        if (BackKey.Released()) input.FeedBack();
    }
}
