using System.Numerics;

namespace Quadrel.Engine;

/// <summary>A control that can take the keyboard focus, as laid out in a pointer pass: its centre and size in canvas pixels.</summary>
internal readonly record struct UiFocusCandidate(Selectable Control, Vector2 Center, Vector2 Size);
