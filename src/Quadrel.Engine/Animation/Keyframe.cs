namespace Quadrel.Engine;

/// <summary>A key of an <see cref="AnimationCurve"/>: a value at a time in seconds. Tangents are always flat.</summary>
public readonly record struct Keyframe(float Time, float Value);
