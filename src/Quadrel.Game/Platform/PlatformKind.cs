namespace Quadrel.Game;

/// <summary>The family of device the game behaves as.</summary>
public enum PlatformKind
{
    Other = 0,
    Android,
    IPhone,

    /// <summary>The desktop build, with its own online game service.</summary>
    Desktop,
}
