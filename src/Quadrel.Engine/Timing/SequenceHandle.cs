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

    /// <summary>True while a step of the routine executes.</summary>
    internal bool Running { get; set; }

    public bool IsDone { get; internal set; }

    /// <summary>Ends the sequence; its pending <c>finally</c> blocks run now, or, when the sequence stops
    /// itself, as soon as its current step has returned.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        // disposing a compiler-built iterator in the middle of its own step would run its finally
        // blocks before the rest of the step; the scheduler disposes it when the step returns
        if (!Running) Routine.Dispose();
    }
}
