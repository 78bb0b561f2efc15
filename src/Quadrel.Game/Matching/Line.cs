using System.Numerics;
using Quadrel.Engine;

/// <summary>One line effect: where (the middle dot of the board line), at what angle (degrees, counter-clockwise) and in which colour.</summary>
public readonly record struct Line(Vector2 Position, float Angle, Color Color);
