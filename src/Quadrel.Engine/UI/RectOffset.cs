namespace Quadrel.Engine;

/// <summary>Insets from the four edges of a rectangle, in the local units of a rect transform.</summary>
public readonly record struct RectOffset(float Left, float Right, float Top, float Bottom)
{
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
