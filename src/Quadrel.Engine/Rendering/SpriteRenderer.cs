using System.Numerics;

namespace Quadrel.Engine;

/// <summary>Draws a sprite at its node's world transform, tinted with <see cref="Color"/>, sorted by <see cref="SortingOrder"/>.</summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }

    /// <summary>Size in world units; the sprite's own size when null.</summary>
    public Vector2? Size { get; set; }

    public void Render(Camera camera, DrawList list)
    {
        if (Sprite is null || Color.A <= 0f) return;
        var scale = Node.LossyScale;
        var size = (Size ?? Sprite.WorldSize) * new Vector2(scale.X, scale.Y) * camera.PixelsPerUnit;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Order = SortingOrder,
            Sprite = Sprite,
            Position = camera.WorldToScreen(Node.Position),
            Size = size,
            Rotation = -Node.Rotation,
            Color = Color,
            Fill = 1f,
        });
    }
}
