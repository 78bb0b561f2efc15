namespace Quadrel.Engine;

/// <summary>A property of a scene node (or of a component on it) that an <see cref="AnimationClip"/> curve drives.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    /// <summary>The node's rotation about the viewing axis, degrees counter-clockwise.</summary>
    LocalRotationZ,
    /// <summary>Of the node's <see cref="RectTransform"/>.</summary>
    AnchoredPositionX,
    AnchoredPositionY,
    SizeDeltaX,
    SizeDeltaY,
    /// <summary>A channel of the colour of the node's first <see cref="Graphic"/>.</summary>
    ColorR,
    ColorG,
    ColorB,
    ColorA,
    /// <summary>Of the node's <see cref="CanvasGroup"/>.</summary>
    CanvasGroupAlpha,
    /// <summary>Of the node's <see cref="Image"/>.</summary>
    ImageFillAmount,
    /// <summary>Whether the node is active: on when the curve's stepped value (last key at or before the time) is 0.5 or more.</summary>
    Active,
}
