namespace Quadrel.Game;

/// <summary>The size of a banner in density-independent units.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 × 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}
