/*
 * Checks when a component's `OnCreate` and `OnEnable` run. On an active node they run inside
 * `AddComponent`; on an inactive node they wait for the first activation, and inside a `Batch`
 * they wait for the end of the outermost scope. Templates build a whole tree before its components
 * are created. The delay matters because `OnCreate` may read references that are wired after the
 * component was added, which `Wired` records. The `Journal` shows the order of calls.
 */
using System.Numerics;

namespace Quadrel.Engine.Tests;

public class CreationTests
{
    /// <summary>Notes, at its creation, the reference a scene wires into it.</summary>
    private sealed class Wired : Component
    {
        public Node? Target { get; set; }
        /// <summary>
        /// Stays null until `OnCreate` has run; "none" means that it ran before a target was wired.
        /// </summary>
        public string? TargetAtCreate { get; private set; }
        public int Creates { get; private set; }

        protected internal override void OnCreate()
        {
            Creates++;
            TargetAtCreate = Target?.Name ?? "none";
        }
    }

    [Fact]
    public void OnCreate_and_OnEnable_run_inside_AddComponent_on_an_active_node()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var node = world.CreateNode("n");

        node.AddProbe(journal);

        Assert.Equal(["n.OnCreate", "n.OnEnable"], journal.Entries);
    }

    [Fact]
    public void On_an_inactive_node_creation_waits_for_the_first_activation()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var panel = world.CreateNode("panel");
        panel.SetActive(false);
        var probe = world.CreateNode("n", panel).AddProbe(journal);
        // Stepping frames does not create components on an inactive node; only activation does.
        world.Steps(2);
        Assert.Empty(journal.Entries);

        panel.SetActive(true);
        // Switching off and on again shows that creation happens once, while `OnEnable` follows
        // each activation.
        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Equal(["n.OnCreate", "n.OnEnable", "n.OnDisable", "n.OnEnable"], journal.Entries);
        // No frame is stepped after the activation, so being enabled has not led to a tick.
        Assert.Equal(0, probe.Ticks);
    }

    [Fact]
    public void In_a_batch_creation_waits_for_its_end_so_references_are_wired_first()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        Wired wired;
        using (world.Batch())
        {
            var a = world.CreateNode("a");
            a.AddProbe(journal);
            wired = a.AddComponent<Wired>();
            using (world.Batch())
            {
                world.CreateNode("b").AddProbe(journal);
            }
            Assert.Empty(journal.Entries); // the inner batch's end is not the end
            // Wired at the last moment, after the component was added and after an inner batch
            // ended. `OnCreate` still sees it, since the outer scope is open.
            wired.Target = world.CreateNode("target");
        }

        // Creation follows the order of adding across both batches, and a component is enabled
        // before the next one is created.
        Assert.Equal(["a.OnCreate", "a.OnEnable", "b.OnCreate", "b.OnEnable"], journal.Entries);
        Assert.Equal("target", wired.TargetAtCreate);
    }

    [Fact]
    public void A_batch_scope_ended_twice_leaves_later_batches_working()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var scope = world.Batch();
        scope.Dispose();
        // A second `Dispose` must not count as another batch end. If it did, the nesting count
        // would be off, and the next batch could release its components too early or not at all.
        scope.Dispose();

        using (world.Batch())
        {
            world.CreateNode("n").AddProbe(journal);
            Assert.Empty(journal.Entries);
        }
        Assert.Equal(["n.OnCreate", "n.OnEnable"], journal.Entries);
    }

    [Fact]
    public void A_node_activated_inside_a_batch_gets_its_components_created_at_the_end()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        using (world.Batch())
        {
            var panel = world.CreateNode("panel");
            panel.SetActive(false);
            world.CreateNode("label", panel).AddProbe(journal);
            panel.AddProbe(journal);
            panel.SetActive(true);
            Assert.Empty(journal.Entries);
        }

        // The entries are sorted before comparing, so the test leaves open whether the label or
        // the panel is created first.
        Assert.Equal(["label.OnCreate", "label.OnEnable", "panel.OnCreate", "panel.OnEnable"], journal.Entries.Order());
    }

    [Fact]
    public void A_node_deactivated_inside_a_batch_is_created_at_its_later_activation()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        Node panel;
        using (world.Batch())
        {
            panel = world.CreateNode("panel");
            panel.AddProbe(journal);
            // At the end of the batch the panel is inactive, so its probe falls under the rule for
            // inactive nodes and waits for activation.
            panel.SetActive(false);
        }
        Assert.Empty(journal.Entries);

        panel.SetActive(true);
        Assert.Equal(["panel.OnCreate", "panel.OnEnable"], journal.Entries);
    }

    [Fact]
    public void A_template_instance_is_placed_and_created_after_its_tree_is_wired()
    {
        var world = TestWorld.Create();
        var parent = world.CreateNode("board");
        parent.LocalPosition = new Vector3(10, 0, 0);
        var template = new Template("ring", root =>
        {
            // The component is added before its target exists. If `Instantiate` did not hold
            // creation back until this delegate returns, `TargetAtCreate` would be "none".
            var w = root.AddComponent<Wired>();
            w.Target = root.World.CreateNode("sprite", root);
        });

        var first = template.Instantiate(world, new Vector3(1, 2, 0), 30f, parent);
        var second = template.Instantiate(world, new Vector3(-1, 0, 0));

        Assert.Equal("ring", first.Name);
        Assert.Same(parent, first.Parent);
        // The position passed in is a world position: the parent stands at x = 10, yet the
        // instance is at (1, 2, 0) and not at (11, 2, 0).
        Assert.Equal(new Vector3(1, 2, 0), first.Position);
        Assert.Equal(30f, first.Rotation, 3);
        // The second instance has no parent and stands at x = -1, which in the board's local space
        // is -1 - 10 = -11.
        Assert.Equal(new Vector3(-11, 0, 0), parent.InverseTransformPoint(second.Position));
        Assert.Null(second.Parent);

        var a = first.GetComponent<Wired>()!;
        var b = second.GetComponent<Wired>()!;
        Assert.Equal("sprite", a.TargetAtCreate);
        Assert.NotSame(a.Target, b.Target); // each instance has its own tree
        Assert.Same(first, a.Target!.Parent);
        Assert.Equal(1, a.Creates);
    }

    [Fact]
    public void A_template_instance_under_a_parent_keeps_its_local_origin()
    {
        var world = TestWorld.Create();
        var dot = world.CreateNode("dot");
        dot.LocalPosition = new Vector3(3, 3, 0);
        var template = new Template("ring", root => root.LocalScale = new Vector3(0.5f, 0.5f, 1));

        var ring = template.Instantiate(world, dot);

        Assert.Same(dot, ring.Parent);
        // This overload takes no position, so the local position stays zero and the instance lands
        // on its parent.
        Assert.Equal(new Vector3(3, 3, 0), ring.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), ring.LossyScale);
    }

    [Fact]
    public void A_throwing_OnCreate_is_logged_and_the_component_still_lives()
    {
        var world = TestWorld.Create(out var log);
        var journal = new Journal();
        var node = world.CreateNode("n");
        var probe = node.AddProbe(journal);
        Assert.Equal(["n.OnCreate", "n.OnEnable"], journal.Entries);

        // The exception must not escape `AddComponent`, or the test would end there.
        var failing = new Probe { Journal = journal, Label = "bad", WhenCreated = _ => throw new InvalidOperationException("broken") };
        node.AddComponent(failing);
        world.Step(TestWorld.Frame);

        Assert.Contains("Probe.OnCreate on 'n'", Assert.Single(log), StringComparison.Ordinal);
        // The failing component is still started and ticked like its healthy neighbour.
        Assert.Equal(1, failing.Ticks);
        Assert.Equal(1, probe.Ticks);
    }
}
