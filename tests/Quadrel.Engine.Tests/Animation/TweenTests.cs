/*
 * Checks Tween.Slide, whose waits move a node between two points in game time. Start creates a
 * world and a node, runs the slide as a sequence on the node's probe and records the frame in
 * which it finished. Tests then step the world and compare the position and that record.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class TweenTests
{
    private static readonly Vector3 _from = new(0f, 0f, 0f);
    private static readonly Vector3 _to = new(12f, -6f, 0f);

    private static (World World, Node Node, List<long> Done) Start(float seconds, Func<float, float>? easing = null)
    {
        var world = TestWorld.Create();
        var node = world.CreateNode("slider");
        var probe = node.AddProbe();
        var done = new List<long>();
        // The slide makes its first move inside StartSequence, using the current frame's time, so
        // one frame must have passed before it.
        world.Step(TestWorld.Frame);
        probe.StartSequence(Run());
        return (world, node, done);

        IEnumerator<Wait> Run()
        {
            // Passes each wait on to the sequence. The line after the loop runs only if the slide
            // comes to its end, so an empty list means it was cut off.
            foreach (var wait in Tween.Slide(node, _from, _to, seconds, easing)) yield return wait;
            done.Add(world.Time.FrameCount);
        }
    }

    [Fact]
    public void A_slide_moves_with_game_time_arrives_exactly_and_ends_the_frame_after()
    {
        var (world, node, done) = Start(0.2f);
        // the first step ran at once, with the time of the frame it started in
        Assert.Equal(Vector3.Lerp(_from, _to, 1f / 12f), node.Position);
        world.Steps(5);
        Assert.Equal(Vector3.Lerp(_from, _to, 6f / 12f).X, node.Position.X, 3);
        var arrival = -1L;
        for (var i = 0; i < 12 && done.Count == 0; i++)
        {
            world.Step(TestWorld.Frame);
            // Keeps the first frame with an exact hit. The slide still waits once after arriving,
            // so it finishes one frame later.
            if (arrival < 0 && node.Position == _to) arrival = world.Time.FrameCount;
        }
        Assert.Equal(_to, node.Position);
        Assert.Equal(arrival + 1, Assert.Single(done));
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0f)]
    public void A_long_frame_or_a_zero_length_never_carries_the_node_past_its_end(float seconds)
    {
        var (world, node, _) = Start(seconds);
        world.Step(10f);
        Assert.Equal(_to, node.Position);
    }

    [Fact]
    public void The_easing_shapes_the_way()
    {
        var (world, node, _) = Start(0.5f, Easing.CubicOut);
        for (var i = 0; i < 14; i++) world.Step(TestWorld.Frame);
        // 15 frames of 30: half the time, seven eighths of the way
        Assert.Equal(_to.X * Easing.CubicOut(0.5f), node.Position.X, 2);
    }

    [Fact]
    public void A_node_removed_on_the_way_ends_the_slide()
    {
        var (world, node, done) = Start(1f);
        // With the starting frame, 4 of about 60 frames have run, so the node is far from its end.
        world.Steps(3);
        world.DestroyImmediate(node);
        world.Steps(2);
        Assert.Empty(done); // the sequence ends with its node
        Assert.NotEqual(_to, node.Position);
    }
}
