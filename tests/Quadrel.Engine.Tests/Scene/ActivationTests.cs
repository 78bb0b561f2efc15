/*
 * Checks how activity spreads through the node tree and which components hear of it. A node's own
 * flag, `ActiveSelf`, combines with those of its ancestors into `ActiveInHierarchy`, and
 * components get `OnEnable` or `OnDisable` when the combined state changes. Probes write these
 * calls to a shared `Journal`. Tests clear it after setup, so the entries compared at the end come
 * from the step under test.
 */
namespace Quadrel.Engine.Tests;

public class ActivationTests
{
    [Fact]
    public void Deactivation_and_activation_reach_every_component_of_the_subtree()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var panel = world.CreateNode("panel");
        panel.AddProbe(journal, "panel1");
        panel.AddProbe(journal, "panel2");
        var label = world.CreateNode("label", panel);
        label.AddProbe(journal, "label");
        world.CreateNode("icon", label).AddProbe(journal, "icon");
        // Adding the probes has already logged their creation and enabling, which would otherwise
        // lead the list compared below.
        journal.Clear();

        panel.SetActive(false);
        // A node's components come first, in the order they were added, then its children, depth
        // first. Activation further down uses the same order.
        Assert.Equal(["panel1.OnDisable", "panel2.OnDisable", "label.OnDisable", "icon.OnDisable"], journal.Entries);
        Assert.False(label.ActiveInHierarchy);
        // The label's own flag is untouched by its parent, which is what lets it come back when
        // the panel does.
        Assert.True(label.ActiveSelf);

        journal.Clear();
        panel.SetActive(true);
        Assert.Equal(["panel1.OnEnable", "panel2.OnEnable", "label.OnEnable", "icon.OnEnable"], journal.Entries);

        journal.Clear();
        panel.SetActive(true); // no change, no calls
        Assert.Empty(journal.Entries);
    }

    [Fact]
    public void A_node_inactive_by_itself_stays_inactive_when_its_parent_is_activated()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var panel = world.CreateNode("panel");
        var hidden = world.CreateNode("hidden", panel);
        hidden.AddProbe(journal);
        // The order matters: the node is switched off by itself first, then through its parent.
        // Activating the panel undoes just the second.
        hidden.SetActive(false);
        panel.SetActive(false);
        journal.Clear();

        panel.SetActive(true);

        Assert.Empty(journal.Entries);
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void A_disabled_component_gets_no_activation_calls()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var panel = world.CreateNode("panel");
        var probe = panel.AddProbe(journal);
        // Disabling logs an `OnDisable` of its own, so the journal is cleared afterwards.
        probe.Enabled = false;
        journal.Clear();

        panel.SetActive(false);
        panel.SetActive(true);

        Assert.Empty(journal.Entries);
        Assert.False(probe.IsActiveAndEnabled);
    }

    [Fact]
    public void Moving_a_node_under_an_inactive_parent_deactivates_it()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var hiddenPanel = world.CreateNode("hidden");
        hiddenPanel.SetActive(false);
        var ring = world.CreateNode("ring");
        ring.AddProbe(journal);
        journal.Clear();

        // Reparenting changes the combined state without touching the node's own flag: under the
        // hidden panel it turns inactive, and at the top level it is active again.
        ring.SetParent(hiddenPanel);
        ring.SetParent(null);

        Assert.Equal(["ring.OnDisable", "ring.OnEnable"], journal.Entries);
    }

    [Fact]
    public void A_component_that_hides_its_node_on_activation_leaves_the_rest_inactive()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        var panel = world.CreateNode("panel");
        var closer = panel.AddProbe(journal, "closer");
        panel.AddProbe(journal, "second");
        world.CreateNode("child", panel).AddProbe(journal, "child");
        panel.SetActive(false);
        // The hook is set while the panel is inactive, so it first fires in the activation below
        // and switches the panel off in the middle of the walk.
        closer.WhenEnabled = p => p.Node.SetActive(false);
        journal.Clear();

        panel.SetActive(true);

        // The walk stops once the panel is off again. The second probe and the child never got
        // `OnEnable`, so they get no unmatched `OnDisable` either.
        Assert.Equal(["closer.OnEnable", "closer.OnDisable"], journal.Entries);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Look_ups_in_children_see_inactive_nodes_only_when_asked()
    {
        var world = TestWorld.Create();
        var root = world.CreateNode("root");
        var hidden = world.CreateNode("hidden", root);
        var deep = world.CreateNode("deep", hidden).AddProbe();
        var visible = world.CreateNode("visible", root).AddComponent<Camera>();
        hidden.SetActive(false);

        Assert.Null(root.GetComponentInChildren<Probe>());
        Assert.Same(deep, root.GetComponentInChildren<Probe>(includeInactive: true));
        // The hidden branch comes first in child order but is skipped, so the camera is the first
        // match.
        Assert.Same(visible, root.GetComponentInChildren<Component>());
        Assert.Same(deep, root.GetComponentInChildren<Component>(includeInactive: true)); // depth first, in child order
        // The node the search starts from is held to the same rule: `hidden` is inactive itself,
        // so the default search finds nothing below it.
        Assert.Null(hidden.GetComponentInChildren<Probe>());
        Assert.Equal([deep, visible], root.GetComponentsInChildren<Component>(includeInactive: true));
        // The upward search begins at the node itself, where the camera sits.
        Assert.Same(root.GetComponentInChildren<Camera>(), visible.Node.GetComponentInParent<Camera>());
        // The camera is on a sibling branch, not on an ancestor, so looking upwards does not reach
        // it.
        Assert.Null(deep.Node.GetComponentInParent<Camera>());
    }
}
