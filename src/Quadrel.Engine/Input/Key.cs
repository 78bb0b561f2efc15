namespace Quadrel.Engine;

/// <summary>
/// The keys the game reads, as the backend reports them: a keyboard key or the gamepad button mapped onto it
/// (the D-pad onto the arrows, A onto <see cref="Enter"/>, X onto <see cref="S"/>, Start onto <see cref="P"/>).
/// </summary>
public enum Key
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Tab: the next control.</summary>
    Tab,
    /// <summary>Shift+Tab: the previous control.</summary>
    BackTab,
    Enter,
    Space,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    S,
    P,
    M,
}
