using System.Numerics;

namespace Quadrel.Engine;

/// <summary>
/// A node's placement in canvas space (pixels of the logical canvas, origin bottom-left, y up): position,
/// rotation (degrees, counter-clockwise) and scale, composed exactly as <see cref="Node.TransformPoint"/> does.
/// </summary>
public readonly struct UiTransform
{
    private readonly float _sin, _cos;

    public UiTransform(Vector2 position, float rotation, Vector2 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
        (_sin, _cos) = MathF.SinCos(rotation * (MathF.PI / 180f));
    }

    public static UiTransform Identity => new(Vector2.Zero, 0f, Vector2.One);

    public Vector2 Position { get; }
    public float Rotation { get; }
    public Vector2 Scale { get; }

    /// <summary>The world placement of a node given in this node's children's terms.</summary>
    public static UiTransform Of(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var p = node.Position;
        var s = node.LossyScale;
        return new UiTransform(new Vector2(p.X, p.Y), node.Rotation, new Vector2(s.X, s.Y));
    }

    /// <summary>The placement of a child with these local values.</summary>
    public UiTransform Child(Vector3 localPosition, float localRotation, Vector3 localScale) =>
        new(TransformPoint(new Vector2(localPosition.X, localPosition.Y)), Rotation + localRotation,
            Scale * new Vector2(localScale.X, localScale.Y));

    public Vector2 TransformPoint(Vector2 local)
    {
        var x = local.X * Scale.X;
        var y = local.Y * Scale.Y;
        return new Vector2(Position.X + x * _cos - y * _sin, Position.Y + x * _sin + y * _cos);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var dx = world.X - Position.X;
        var dy = world.Y - Position.Y;
        var x = dx * _cos + dy * _sin;
        var y = -dx * _sin + dy * _cos;
        return new Vector2(Scale.X == 0f ? 0f : x / Scale.X, Scale.Y == 0f ? 0f : y / Scale.Y);
    }
}
