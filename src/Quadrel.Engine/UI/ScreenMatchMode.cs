namespace Quadrel.Engine;

/// <summary>How a <see cref="CanvasScaler"/> fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends, in log space, between fitting the width (match 0) and fitting the height (match 1).</summary>
    MatchWidthOrHeight,
    /// <summary>The larger of the two fits: the canvas is never smaller than the reference in either direction.</summary>
    Expand,
    /// <summary>The smaller of the two fits: the whole reference area stays on screen.</summary>
    Shrink,
}
