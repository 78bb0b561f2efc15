/*
 * Checks how nodes leave a world: marked by Destroy and removed during the next Step, removed
 * inside DestroyImmediate, or removed by Dispose. The tests attach probes that write their
 * lifecycle calls to a shared journal, so the expected lists fix both which calls are made and
 * their order. Clearing the journal after the set-up keeps creation calls out of those lists. In
 * them a child's calls come before its parent's.
 */
namespace Quadrel.Engine.Tests;

public class RemovalTests
{
    [Fact]
    public void Destroy_removes_at_the_end_of_the_frame_and_look_ups_skip_the_node_at_once()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var board = world.CreateNode("board");
        var dot = world.CreateNode("dot", board);
        var ring = world.CreateNode("ring", dot);
        var ringProbe = ring.AddProbe(journal);
        dot.AddProbe(journal);
        // A second node of the same name lets ChildCount drop from 2 to 1 and gives the look-up by
        // name a live node to find behind the marked one.
        world.CreateNode("dot", board);
        journal.Clear();

        world.Destroy(dot);

        Assert.True(dot.IsDestroyed);
        Assert.True(ring.IsDestroyed); // the subtree goes with it
        Assert.Equal(1, board.ChildCount);
        Assert.NotSame(dot, board.Find("dot"));
        Assert.Null(board.Find("dot/ring"));
        // Inactive components are included, so the null comes from the marking and not from an
        // activity filter.
        Assert.Null(board.GetComponentInChildren<Probe>(includeInactive: true));
        Assert.Null(world.Find<Probe>());
        Assert.Empty(world.FindAll<Probe>());
        Assert.Same(board, dot.Parent); // still placed until the removal completes
        Assert.Empty(journal.Entries);
        Assert.False(ringProbe.IsDestroyed);

        world.Step(TestWorld.Frame);

        Assert.Equal(["ring.OnDisable", "ring.OnDestroy", "dot.OnDisable", "dot.OnDestroy"], journal.Entries);
        Assert.True(ringProbe.IsDestroyed);
        // No step ran before the one that removed the node, so zero ticks show that a marked node
        // is left out of that step's ticks too.
        Assert.Equal(0, ringProbe.Ticks);
    }

    [Fact]
    public void A_node_destroyed_during_a_tick_gets_no_more_calls_that_frame_but_its_removal()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var killer = world.CreateNode("killer").AddProbe();
        var victim = world.CreateNode("victim").AddProbe(journal);
        // This step gets the victim's OnStart, Tick and LateTick out of the way, so that what is
        // recorded later belongs to the frame of the destruction.
        world.Step(TestWorld.Frame);
        // The killer was created first and ticks first; otherwise victim.Tick would be in the
        // journal before the mark is set.
        killer.WhenTicked = _ => world.Destroy(victim.Node);
        journal.Clear();

        world.Step(TestWorld.Frame);

        Assert.Equal(["victim.OnDisable", "victim.OnDestroy"], journal.Entries);
    }

    [Fact]
    public void DestroyImmediate_runs_the_removal_before_it_returns()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var parent = world.CreateNode("parent");
        var node = world.CreateNode("node", parent);
        node.AddProbe(journal);
        world.CreateNode("child", node).AddProbe(journal);
        journal.Clear();

        // No Step runs before the asserts, so the whole removal must happen inside this call. It
        // also cuts the parent link, which Destroy leaves in place until the step.
        world.DestroyImmediate(node);

        Assert.Equal(["child.OnDisable", "child.OnDestroy", "node.OnDisable", "node.OnDestroy"], journal.Entries);
        Assert.Equal(0, parent.ChildCount);
        Assert.Null(node.Parent);
        Assert.True(node.IsDestroyed);

        journal.Clear();
        world.DestroyImmediate(node); // twice is harmless
        world.Destroy(node);
        world.Step(TestWorld.Frame);
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void DestroyImmediate_of_a_node_already_marked_completes_its_removal_once()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var node = world.CreateNode("node");
        node.AddProbe(journal);
        journal.Clear();

        world.Destroy(node);
        world.DestroyImmediate(node);
        // The earlier mark must not bring a second removal here, which would add the two entries
        // again.
        world.Step(TestWorld.Frame);

        Assert.Equal(["node.OnDisable", "node.OnDestroy"], journal.Entries);
    }

    [Fact]
    public void Only_enabled_components_get_OnDisable_and_only_created_ones_get_OnDestroy()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var root = world.CreateNode("root");
        // Disabled after it was added to an active node, so it has been created and is due
        // OnDestroy but no OnDisable.
        root.AddProbe(journal, "disabled").Enabled = false;
        var hidden = world.CreateNode("hidden", root);
        // The node is made inactive before its probe is added, so that probe is not created and
        // leaves no entry. For "was-shown" the order is reversed: created first, then hidden.
        hidden.SetActive(false);
        hidden.AddProbe(journal, "never-created");
        var shown = world.CreateNode("was-shown", root);
        shown.AddProbe(journal, "was-shown");
        shown.SetActive(false);
        journal.Clear();

        world.DestroyImmediate(root);

        Assert.Equal(["was-shown.OnDestroy", "disabled.OnDestroy"], journal.Entries);
    }

    /// <summary>
    /// At 1/60 s a frame, 0.1 s of game time takes 6 frames at normal speed and 12 at half speed,
    /// and a delay of zero still waits for the first step. An expected frame of -1 means that the
    /// node is not removed within the 20 steps.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 6)]
    [InlineData(0.1f, 0.5f, 12)]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.1f, 0f, -1)] // game time stands still
    public void Destroy_after_seconds_counts_game_time(float seconds, float timeScale, int frame)
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = timeScale;
        var journal = new Journal();
        var node = world.CreateNode("effect");
        node.AddProbe(journal);

        world.Destroy(node, seconds);
        var removedIn = -1L;
        for (var i = 0; i < 20 && removedIn < 0; i++)
        {
            // Here i frames have run and the next is i + 1. For an expected frame 6 the node must
            // be unmarked in the rounds i = 0 to 4, while a mark at i = 5, just before the
            // removing frame, is allowed.
            Assert.False(node.IsDestroyed && i + 1 < frame, "marked before its time");
            world.Step(TestWorld.Frame);
            if (journal.Entries.Contains("effect.OnDestroy")) removedIn = world.Time.FrameCount;
        }

        Assert.Equal(frame, removedIn);
    }

    [Fact]
    public void Dispose_removes_every_node_including_those_waiting_for_removal()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var a = world.CreateNode("a");
        a.AddProbe(journal);
        world.CreateNode("b").AddProbe(journal);
        journal.Clear();

        // Marked but given no Step to complete it, so Dispose has to finish this removal as well
        // as b's, each once.
        world.Destroy(a);
        world.Dispose();

        Assert.Equal(["a.OnDisable", "a.OnDestroy", "b.OnDisable", "b.OnDestroy"], journal.Entries);
    }
}
