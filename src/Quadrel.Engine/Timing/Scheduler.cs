namespace Quadrel.Engine;

/// <summary>
/// Runs the world's timed sequences and timed calls. Sequences resume after the frame ticks
/// (<see cref="ResumeSequences"/>), end-of-frame waits after drawing (<see cref="ResumeEndOfFrame"/>).
/// A sequence waits while its owner's node is inactive and ends when its owner is destroyed.
/// </summary>
public sealed class Scheduler
{
    // seconds waits within this much of their deadline count as done, so that 6 frames of 1/60 s finish 0.1 s
    private const double Epsilon = 1e-5;

    private readonly World _world;
    private readonly List<SequenceHandle> _sequences = new();
    private readonly List<TimedCall> _calls = new();

    internal Scheduler(World world) => _world = world;

    /// <summary>How many sequences have not ended yet.</summary>
    public int RunningCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _sequences.Count; i++)
                if (!_sequences[i].IsDone) n++;
            return n;
        }
    }

    internal SequenceHandle Start(Component owner, IEnumerator<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var handle = new SequenceHandle(owner, routine);
        _sequences.Add(handle);
        Advance(handle);
        return handle;
    }

    internal void StopAll(Component owner)
    {
        // by index: a finally block of a stopped sequence may start another one
        for (var i = 0; i < _sequences.Count; i++)
            if (_sequences[i].Owner == owner) _sequences[i].Stop();
    }

    internal void AddTimedCall(Component owner, Action action, float delay, float rate) =>
        _calls.Add(new TimedCall(owner, action, _world.Time.Time + delay, rate));

    internal void CancelTimedCalls(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner) c.Cancelled = true;
    }

    internal bool HasTimedCalls(Component owner)
    {
        foreach (var c in _calls)
            if (c.Owner == owner && !c.Cancelled) return true;
        return false;
    }

    /// <summary>Resumes every sequence whose wait is over, then runs the timed calls that are due.</summary>
    internal void ResumeSequences()
    {
        var count = _sequences.Count; // sequences started during this pass already ran their first step
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsDone || s.AtEndOfFrame) continue;
            if (!IsAlive(s)) { s.Stop(); continue; }
            if (!s.Owner.Node.ActiveInHierarchy) continue;
            if (s.YieldFrame == _world.Time.FrameCount) continue;
            if (IsWaitOver(s)) Advance(s);
        }
        RunTimedCalls();
        _sequences.RemoveAll(static s => s.IsDone);
    }

    internal void ResumeEndOfFrame()
    {
        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.IsDone || !s.AtEndOfFrame || s.EndFrame > _world.Time.FrameCount) continue;
            if (!IsAlive(s)) { s.Stop(); continue; }
            if (!s.Owner.Node.ActiveInHierarchy) continue;
            Advance(s);
        }
        _sequences.RemoveAll(static s => s.IsDone);
    }

    internal void Clear()
    {
        for (var i = 0; i < _sequences.Count; i++) _sequences[i].Stop();
        _sequences.Clear();
        _calls.Clear();
    }

    private bool IsWaitOver(SequenceHandle s) => s.Current.Kind switch
    {
        WaitKind.NextFrame => true,
        WaitKind.Seconds => _world.Time.Time + Epsilon >= s.ResumeAt,
        WaitKind.RealSeconds => _world.Time.UnscaledTime + Epsilon >= s.ResumeAt,
        WaitKind.Until => Check(s),
        WaitKind.Sequence => s.Current.Sequence is null || s.Current.Sequence.IsDone,
        _ => true,
    };

    private bool Check(SequenceHandle s)
    {
        try { return s.Current.Condition is null || s.Current.Condition(); }
        catch (Exception e)
        {
            _world.Log.Error($"Error in a wait condition of {s.Owner.GetType().Name}: {e}");
            s.Stop();
            return false;
        }
    }

    private void Advance(SequenceHandle s)
    {
        bool more;
        s.Running = true;
        try { more = s.Routine.MoveNext(); }
        catch (Exception e)
        {
            _world.Log.Error($"Error in a timed sequence of {s.Owner.GetType().Name} on '{s.Owner.Node.Name}': {e}");
            more = false;
        }
        finally { s.Running = false; }

        if (!more || s.IsDone)
        {
            // also disposes a routine that stopped itself during the step, or that threw
            s.IsDone = true;
            s.Routine.Dispose();
            ResumeWaitersOf(s);
            return;
        }

        var wait = s.Routine.Current;
        s.Current = wait;
        s.YieldFrame = _world.Time.FrameCount;
        s.AtEndOfFrame = wait.Kind == WaitKind.EndOfFrame;
        // a wait for the end of frame asked for at or after this frame's end of frame gets the next one
        s.EndFrame = _world.PastEndOfFrame ? _world.Time.FrameCount + 1 : _world.Time.FrameCount;
        s.ResumeAt = wait.Kind switch
        {
            WaitKind.Seconds => _world.Time.Time + wait.Duration,
            WaitKind.RealSeconds => _world.Time.UnscaledTime + wait.Duration,
            _ => 0,
        };
    }

    // a sequence waiting for this one goes on in the same pass, as if the ended one had returned to it;
    // one that began waiting in this frame still waits for the next
    private void ResumeWaitersOf(SequenceHandle ended)
    {
        for (var i = 0; i < _sequences.Count; i++)
        {
            var w = _sequences[i];
            if (w.IsDone || w.Running || w.Current.Kind != WaitKind.Sequence || w.Current.Sequence != ended) continue;
            if (w.YieldFrame == _world.Time.FrameCount || !IsAlive(w) || !w.Owner.Node.ActiveInHierarchy) continue;
            Advance(w);
        }
    }

    private static bool IsAlive(SequenceHandle s) => !s.Owner.IsDestroyed && !s.Owner.Node.IsDestroyed;

    private void RunTimedCalls()
    {
        var count = _calls.Count;
        var now = _world.Time.Time + Epsilon;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed || c.Owner.Node.IsDestroyed) { c.Cancelled = true; continue; }
            if (now < c.Due) continue;
            if (c.Rate > 0f) c.Due += c.Rate;
            else c.Cancelled = true;
            try { c.Action(); }
            catch (Exception e) { _world.Log.Error($"Error in a timed call of {c.Owner.GetType().Name}: {e}"); }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private sealed class TimedCall(Component owner, Action action, double due, float rate)
    {
        public Component Owner { get; } = owner;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Rate { get; } = rate;
        public bool Cancelled { get; set; }
    }
}
