namespace Quadrel.Game;

/// <summary>The family of device the game behaves as.</summary>
public enum PlatformKind
{
    Other = 0,
    Android,
    IPhone,
}
