namespace Quadrel.Engine;

/// <summary>
/// A component of a scene node. Lifecycle, in order: <see cref="OnCreate"/> (once, when the node is first
/// active in the hierarchy), <see cref="OnEnable"/> (each activation), <see cref="OnStart"/> (once, before
/// its first frame tick), <see cref="Tick"/> and <see cref="LateTick"/> (every frame while active),
/// <see cref="OnDisable"/> (each deactivation) and <see cref="OnDestroy"/> (at removal, after OnDisable).
/// An exception thrown by any of these is logged and ends that call only.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; private set; } = null!;
    public World World => Node.World;

    internal bool Created { get; private set; }
    internal bool Started { get; set; }
    internal bool EnabledCalled { get; private set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>A disabled component gets no frame ticks; its timed sequences go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!Created || !Node.ActiveInHierarchy) return;
            if (value) CallEnable();
            else CallDisable();
        }
    }

    /// <summary>True when the component gets frame ticks: enabled, created, on an active node.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Tick() { }
    protected internal virtual void LateTick() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this component; its first step runs now.</summary>
    public SequenceHandle StartSequence(IEnumerator<Wait> routine) => World.Scheduler.Start(this, routine);

    public void StopSequence(SequenceHandle? handle) => handle?.Stop();

    /// <summary>Stops every timed sequence this component started.</summary>
    public void StopAllSequences() => World.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => World.Scheduler.AddTimedCall(this, action, delay, 0f);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        World.Scheduler.AddTimedCall(this, action, delay, rate > 0f ? rate : throw new ArgumentOutOfRangeException(nameof(rate)));

    /// <summary>Cancels every pending timed call of this component.</summary>
    public void CancelInvoke() => World.Scheduler.CancelTimedCalls(this);

    public bool IsInvoking() => World.Scheduler.HasTimedCalls(this);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    internal void Attach(Node node) => Node = node;

    // both skip when an earlier callback of the same change already turned the node back
    internal void NodeActivated()
    {
        if (IsDestroyed || !Node.ActiveInHierarchy) return;
        if (!Created)
        {
            if (World.InBatch) World.DeferCreate(this); // the batch end creates and enables it
            else CallCreate();
            return;
        }
        if (_enabled) CallEnable();
    }

    internal void NodeDeactivated()
    {
        if (IsDestroyed || !Created || Node.ActiveInHierarchy) return;
        if (_enabled) CallDisable();
    }

    /// <summary>Runs OnCreate and, when active and enabled, OnEnable.</summary>
    internal void CallCreate()
    {
        if (Created || IsDestroyed) return;
        Created = true;
        World.Guard(this, "OnCreate", static c => c.OnCreate());
        if (_enabled && !IsDestroyed && Node.ActiveInHierarchy) CallEnable();
    }

    private void CallEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        World.Guard(this, "OnEnable", static c => c.OnEnable());
    }

    internal void CallDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        World.Guard(this, "OnDisable", static c => c.OnDisable());
    }
}
