using System.Numerics;

namespace Quadrel.Game.Board;

/// <summary>Where the pointer was during a drag, in world units, so many milliseconds after the press.</summary>
public readonly record struct DragSample(int Milliseconds, Vector2 Position);
