namespace Quadrel.Engine;

/// <summary>What one event fed to the <see cref="InputState"/> was. New kinds are added at the end, so stored
/// recordings keep their meaning.</summary>
public enum InputEventKind : byte
{
    PointerMove = 0,
    PointerDown = 1,
    PointerUp = 2,
    Back = 3,
}
