/*
 * Checks the node tree: sibling order, reparenting, transforms passed from parent to child, and
 * look-up by path. Most tests build a small tree, change it and compare names in order or
 * positions within a tolerance. `Position` and `Rotation` are in world space, while the `Local`
 * values are relative to the parent; `SetParent` keeps the world values unless told otherwise.
 * Top-level nodes follow the same sibling rules as children.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class NodeTreeTests
{
    private static string Names(IEnumerable<Node> nodes) => string.Join(" ", nodes.Select(n => n.Name));

    private static (World World, Node Parent, Node A, Node B, Node C) Family()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("parent");
        // Tuple elements are evaluated from left to right, so the children are created, and
        // ordered, as a, b, c.
        return (world, parent, world.CreateNode("a", parent), world.CreateNode("b", parent), world.CreateNode("c", parent));
    }

    [Theory]
    [InlineData("c", 0, "c a b")]
    [InlineData("a", 1, "b a c")]
    [InlineData("a", 99, "b c a")] // clamped
    [InlineData("c", -5, "c a b")]
    [InlineData("b", 1, "a b c")]
    public void SetSiblingIndex_moves_a_node_among_its_siblings(string name, int index, string order)
    {
        var (_, parent, _, _, _) = Family();
        var node = parent.Find(name)!;

        node.SetSiblingIndex(index);

        Assert.Equal(order, Names(parent.Children));
        // The expected index is read from the expected order, so for index 99 it is 2, the clamped
        // value.
        Assert.Equal(order.Split(' ').ToList().IndexOf(name), node.GetSiblingIndex());
    }

    [Fact]
    public void Children_keep_the_order_of_creation_and_a_moved_node_becomes_the_last_child()
    {
        var (world, parent, a, b, c) = Family();
        Assert.Equal("a b c", Names(parent.Children));
        Assert.Same(b, parent.GetChild(1));

        var other = world.CreateNode("other");
        a.SetParent(other);
        b.SetParent(other);
        Assert.Equal("c", Names(parent.Children));
        Assert.Equal("a b", Names(other.Children));
        Assert.Equal(1, b.GetSiblingIndex());

        // `c` is the one child left under its parent, so this changes nothing; the next line turns
        // "a b" into "b a".
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(0, c.GetSiblingIndex());
        Assert.Equal(1, a.GetSiblingIndex());
    }

    [Fact]
    public void Top_level_nodes_are_ordered_siblings_too()
    {
        var world = TestWorld.Create();
        var x = world.CreateNode("x");
        var y = world.CreateNode("y");
        var child = world.CreateNode("child", x);

        // A null parent means the top level, where the node is added after the existing roots.
        child.SetParent(null);
        Assert.Equal("x y child", Names(world.Roots));
        child.SetAsFirstSibling();
        Assert.Equal("child x y", Names(world.Roots));
        Assert.Equal(2, y.GetSiblingIndex());
    }

    /// <summary>
    /// In the last row the parent's scale differs by axis, and both world rotations are 0. A
    /// rotation between the two would cause a skew that position, rotation and scale cannot
    /// express.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3, Vector3, float, Vector3> ParentTransforms => new()
    {
        // parent position, rotation, scale; the child's world position, rotation, local scale
        { new Vector3(1, 2, 0), 0f, Vector3.One, new Vector3(3, -1, 0), 0f, Vector3.One },
        { new Vector3(1, 2, 0), 90f, Vector3.One, new Vector3(3, -1, 0), 15f, Vector3.One },
        { new Vector3(-2, 5, 1), 37f, new Vector3(2, 2, 1), new Vector3(0.5f, 4, 0), -20f, new Vector3(0.5f, 0.5f, 1) },
        { new Vector3(0, 0, 0), 180f, new Vector3(0.25f, 0.25f, 1), new Vector3(-7, 3, 0), 0f, Vector3.One },
        { new Vector3(4, -3, 0), 0f, new Vector3(2, 0.5f, 1), new Vector3(1, 1, 0), 0f, new Vector3(3, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(ParentTransforms))]
    public void SetParent_keeps_the_world_position_rotation_and_scale(
        Vector3 parentPosition, float parentRotation, Vector3 parentScale, Vector3 position, float rotation, Vector3 scale)
    {
        var world = TestWorld.Create();
        var grand = world.CreateNode("grand");
        // The shifted and turned grandparent makes the parent's local values differ from its world
        // values, so mixing up the two spaces shows.
        grand.LocalPosition = new Vector3(0.5f, -0.5f, 0);
        grand.LocalRotation = 10f;
        var parent = world.CreateNode("parent", grand);
        parent.Position = parentPosition;
        parent.Rotation = parentRotation;
        parent.LocalScale = parentScale;
        var node = world.CreateNode("node");
        node.Position = position;
        node.Rotation = rotation;
        node.LocalScale = scale;
        // Taken before the first move, as the world scale that `SetParent` has to keep.
        var lossy = node.LossyScale;

        node.SetParent(parent);
        AssertNear(position, node.Position);
        // Angles are compared as plain numbers, so -20 has to come back as -20 and not as 340.
        Assert.Equal(rotation, node.Rotation, 3);
        AssertNear(lossy, node.LossyScale);

        node.SetParent(null);
        AssertNear(position, node.Position);
        // At the top level local and world values coincide, so the round trip must restore the
        // values set at the start.
        AssertNear(position, node.LocalPosition);
        Assert.Equal(rotation, node.LocalRotation, 3);
        AssertNear(scale, node.LocalScale);
    }

    [Fact]
    public void A_child_follows_its_parents_rotation_and_scale()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("parent");
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalRotation = 90f; // counter-clockwise
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = world.CreateNode("child", parent);

        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0) becomes (2, 0), a quarter
        // turn makes it (0, 2), and adding (1, 2) gives (1, 4).
        AssertNear(new Vector3(1, 4, 0), child.Position);
        AssertNear(new Vector3(1, 0, 0), parent.InverseTransformPoint(child.Position));
    }

    [Fact]
    public void SetParent_without_keeping_the_world_position_keeps_the_local_values()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var node = world.CreateNode("node");
        node.LocalPosition = new Vector3(1, 1, 0);

        node.SetParent(parent, keepWorldPosition: false);

        AssertNear(new Vector3(1, 1, 0), node.LocalPosition);
        // The unchanged local (1, 1) now counts from the parent at x = 10, so the node jumps to
        // (11, 1) in the world.
        AssertNear(new Vector3(11, 1, 0), node.Position);
    }

    [Fact]
    public void A_node_cannot_become_its_own_descendant()
    {
        var (world, parent, a, _, _) = Family();
        var grandchild = world.CreateNode("g", a);
        // Such a loop would cut the nodes off from the roots and keep any walk up the parents from
        // ending.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // The refused move leaves the old parent in place.
        Assert.Same(parent, a.Parent);
    }

    [Theory]
    [InlineData("a", "a")]
    [InlineData("a/b/c", "c")]
    [InlineData("a/x", null)]
    [InlineData("b", null)]
    [InlineData("", null)]
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        var world = TestWorld.Create();
        var root = world.CreateNode("root");
        var a = world.CreateNode("a", root);
        // The inner call runs first, which gives the chain root, a, b, c. The path "b" finds
        // nothing because a path starts at direct children and does not search deeper.
        world.CreateNode("c", world.CreateNode("b", a));

        Assert.Equal(found, root.Find(path)?.Name);
    }

    [Fact]
    public void Find_takes_the_first_child_of_that_name()
    {
        var world = TestWorld.Create();
        var root = world.CreateNode("root");
        var first = world.CreateNode("dot", root);
        world.CreateNode("dot", root);
        // Names need not be unique among siblings; the earlier one in child order wins.
        Assert.Same(first, root.Find("dot"));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs the float rounding that rotations and the scale division of
        // reparenting bring in.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
