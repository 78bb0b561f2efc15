/*
 * Turns the engine's lifecycle calls into journal entries of the form "label.call", so tests can
 * compare call order across several components. Each override goes through Record, which writes
 * the entry and then runs the hook, if one is set.
 */
namespace Quadrel.Engine.Tests;

/// <summary>A component that writes each lifecycle call to a shared journal and can run a hook in any of them.</summary>
public sealed class Probe : Component
{
    public Journal? Journal { get; set; }
    public string Label { get; set; } = "p";

    public Action<Probe>? WhenCreated { get; set; }
    public Action<Probe>? WhenStarted { get; set; }
    public Action<Probe>? WhenEnabled { get; set; }
    public Action<Probe>? WhenTicked { get; set; }
    public Action<Probe>? WhenLateTicked { get; set; }

    public int Ticks { get; private set; }

    protected internal override void OnCreate() => Record("OnCreate", WhenCreated);
    protected internal override void OnStart() => Record("OnStart", WhenStarted);
    protected internal override void OnEnable() => Record("OnEnable", WhenEnabled);
    protected internal override void OnDisable() => Record("OnDisable", null);
    protected internal override void OnDestroy() => Record("OnDestroy", null);

    protected internal override void Tick()
    {
        // Counted before the hook runs and without needing a journal, so a tick whose hook throws
        // still counts.
        Ticks++;
        Record("Tick", WhenTicked);
    }

    protected internal override void LateTick() => Record("LateTick", WhenLateTicked);

    private void Record(string call, Action<Probe>? hook)
    {
        // Written before the hook, so the entry is there even when the hook throws, and entries
        // caused by the hook come after it.
        Journal?.Add($"{Label}.{call}");
        hook?.Invoke(this);
    }
}
