namespace Quadrel.Engine;

/// <summary>
/// One curve of a clip: the node at <paramref name="Path"/> (child names separated by '/', relative to the node
/// that plays the clip; empty for that node itself) and the property the curve drives.
/// </summary>
public readonly record struct CurveBinding(string Path, AnimatedProperty Property, AnimationCurve Curve);
