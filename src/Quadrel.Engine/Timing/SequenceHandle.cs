namespace Quadrel.Engine;

/// <summary>A running timed sequence; stop it, or ask whether it has ended.</summary>
public sealed class SequenceHandle
{
    internal SequenceHandle(Component owner, IEnumerator<Wait> routine)
    {
        Owner = owner;
        Routine = routine;
    }

    internal Component Owner { get; }
    internal IEnumerator<Wait> Routine { get; }
    internal Wait Current { get; set; }
    internal double ResumeAt { get; set; }
    internal long YieldFrame { get; set; }
    internal bool AtEndOfFrame { get; set; }
    internal long EndFrame { get; set; }

    public bool IsDone { get; internal set; }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        Routine.Dispose();
    }
}
