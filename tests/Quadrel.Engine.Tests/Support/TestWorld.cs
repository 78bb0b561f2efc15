/*
 * Creates worlds with a fixed seed and steps them in frames of 1/60 s, so frame numbers in tests
 * are repeatable.
 */
namespace Quadrel.Engine.Tests;

/// <summary>Builds worlds for tests: seeded, with the log captured.</summary>
public static class TestWorld
{
    public const float Frame = 1f / 60f;

    public static World Create(out List<string> log, int seed = 1)
    {
        var world = new World(new WorldOptions { Seed = seed });
        var lines = new List<string>();
        world.Log.AddSink(lines.Add);
        log = lines;
        return world;
    }

    public static World Create() => Create(out _);

    public static void Steps(this World world, int frames, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) world.Step(seconds);
    }

    /// <summary>
    /// Journal and label are set before the component is added, so lifecycle calls made during the
    /// adding are already recorded under the right name.
    /// </summary>
    public static Probe AddProbe(this Node node, Journal? journal = null, string? label = null) =>
        node.AddComponent(new Probe { Journal = journal, Label = label ?? node.Name });
}
