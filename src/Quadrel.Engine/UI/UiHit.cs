namespace Quadrel.Engine;

/// <summary>A raycast-target graphic as laid out in a pointer pass: its placement and local rectangle.</summary>
internal readonly record struct UiHit(Graphic Graphic, UiTransform Transform, Rect Rect);
