/*
 * Checks what sprite renderers put into the draw list: order, position, size, rotation, and the
 * cases in which they add nothing. Tests set up nodes, step a frame and read `DrawList`, which is
 * filled during that step. The shared camera shows 10 units on 1000 pixels and the shared sprite
 * is one unit wide, so the expected pixel values can be worked out by hand.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class SpriteRendererTests
{
    /// <summary>
    /// 100 pixels at 100 pixels per unit make the sprite 1 by 1 unit at scale 1.
    /// </summary>
    private static readonly Sprite _ring = new("ring", new Texture(100, 100), 100f);

    private static World WorldWithCamera()
    {
        var world = new World(new WorldOptions { ScreenSize = new Vector2(1000, 1000) });
        world.CreateNode("camera").AddComponent<Camera>().OrthographicSize = 5f; // 100 pixels per unit
        return world;
    }

    private static SpriteRenderer AddSprite(World world, string name, int order, Color tint)
    {
        var r = world.CreateNode(name).AddComponent<SpriteRenderer>();
        r.Sprite = _ring;
        r.SortingOrder = order;
        r.Color = tint;
        return r;
    }

    [Fact]
    public void Sprites_are_drawn_by_sorting_order_and_equal_orders_keep_their_creation_order()
    {
        var world = WorldWithCamera();
        var red = new Color(1, 0, 0);
        AddSprite(world, "a", 3, red);
        AddSprite(world, "b", 1, Color.White);
        AddSprite(world, "c", 2, Color.Black);
        AddSprite(world, "d", 1, red);
        AddSprite(world, "e", 1, Color.Black);

        // Repeating the frame shows that ties keep their order over time; an unstable sort could
        // make equal sprites flicker.
        for (var frame = 0; frame < 3; frame++)
        {
            world.Step(TestWorld.Frame);
            var items = world.DrawList.Items.ToArray();
            Assert.Equal([1, 1, 1, 2, 3], items.Select(i => i.Order));
            // The colours identify the sprites: b, d and e share order 1 and stay in creation
            // order, followed by c and then a.
            Assert.Equal([Color.White, red, Color.Black, Color.Black, red], items.Select(i => i.Color));
            Assert.Equal(5, world.DrawList.WorldCount);
        }
    }

    [Fact]
    public void A_sprite_is_drawn_at_its_nodes_world_transform()
    {
        var world = WorldWithCamera();
        var parent = world.CreateNode("dot");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var renderer = world.CreateNode("ring", parent).AddComponent<SpriteRenderer>();
        renderer.Sprite = _ring;
        renderer.Node.LocalScale = new Vector3(2, 3, 1);
        renderer.Node.LocalRotation = 30f;

        world.Step(TestWorld.Frame);

        var item = Assert.Single(world.DrawList.Items.ToArray());
        Assert.Equal(DrawKind.Sprite, item.Kind);
        Assert.Same(_ring, item.Sprite);
        // World (1, 2) is 100 pixels right of and 200 above the centre (500, 500); y runs down, so
        // that gives (600, 300).
        Assert.Equal(new Vector2(600, 300), item.Position);
        // The scales multiply along the tree: 0.5 * 2 = 1 unit and 0.5 * 3 = 1.5 units, at 100
        // pixels each.
        Assert.Equal(new Vector2(100, 150), item.Size);
        Assert.Equal(-30f, item.Rotation); // the screen's y runs down
    }

    [Fact]
    public void Hidden_disabled_transparent_or_spriteless_renderers_draw_nothing()
    {
        var world = WorldWithCamera();
        // Five renderers, each kept from drawing by a different cause, so a single item in the
        // list would mean that one of the causes is ignored.
        AddSprite(world, "inactive", 0, Color.White).Node.SetActive(false);
        AddSprite(world, "disabled", 0, Color.White).Enabled = false;
        AddSprite(world, "clear", 0, Color.White.WithAlpha(0f));
        AddSprite(world, "none", 0, Color.White).Sprite = null;
        var removed = AddSprite(world, "removed", 0, Color.White);
        // The destroy comes before the step, and the node must already be missing from that very
        // frame.
        world.Destroy(removed.Node);

        world.Step(TestWorld.Frame);
        Assert.Equal(0, world.DrawList.Count);
    }

    [Fact]
    public void Without_a_camera_the_world_layer_is_empty()
    {
        // This world has no camera, unlike the one from `WorldWithCamera`, so there is no view to
        // place the sprite in.
        var world = TestWorld.Create();
        var renderer = world.CreateNode("ring").AddComponent<SpriteRenderer>();
        renderer.Sprite = _ring;

        world.Step(TestWorld.Frame);
        Assert.Equal(0, world.DrawList.Count);
    }
}
