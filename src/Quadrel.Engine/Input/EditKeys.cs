namespace Quadrel.Engine;

/// <summary>The editing keys a text field reacts to, as pressed (or repeated while held) in one frame.</summary>
[Flags]
public enum EditKeys
{
    None = 0,
    Backspace = 1,
    Delete = 2,
    Left = 4,
    Right = 8,
    Home = 16,
    End = 32,
    Submit = 64,
}
