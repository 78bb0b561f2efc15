namespace Quadrel.Engine;

/// <summary>What one event fed to the <see cref="InputState"/> was. New kinds are added at the end, so stored
/// recordings keep their meaning.</summary>
public enum InputEventKind : byte
{
    /// <summary>The player moved the pointer.</summary>
    PointerMove = 0,
    PointerDown = 1,
    PointerUp = 2,
    Back = 3,
    /// <summary>A press of the key in <see cref="InputEvent.Key"/>.</summary>
    Key = 4,
    /// <summary>The window lost the focus.</summary>
    FocusLost = 5,
    /// <summary>The canvas moved under a still pointer (a resized window): a move not made by the player.</summary>
    CanvasMove = 6,
}
