namespace Quadrel.Engine;

/// <summary>
/// An animation state machine with one layer. Each state plays a clip on this node's tree; transitions move
/// between states when a trigger is set (<see cref="SetTrigger"/>) and/or the current state has played to an
/// exit time. A trigger stays set until a transition consumes it or it is reset.
/// <para>
/// Timing: the machine advances in <see cref="Component.LateTick"/>, after the frame ticks and timed
/// sequences, so a trigger set by either in a frame is taken in that same frame. Per update: the current
/// state's time advances (game or real time, per <see cref="UpdateMode"/>), its clip's events fire and its
/// pose is applied; then the transitions from any state and then the current state's own are tried in order,
/// and the first that holds enters its target state at time 0, applying that clip's first pose. One
/// transition at most per update.
/// </para>
/// <para>
/// On activation (and when enabled again) the machine enters its <see cref="DefaultState"/> and applies its
/// first pose at once, so a panel that is switched on shows the default state's first pose until its first
/// update. Triggers set before that, or while the machine is off, are dropped.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    // a state without length counts as ended as soon as any time passes in it
    private const float MinLength = 1e-4f;

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorState? _default;
    private AnimatorState? _current;
    private float _time;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies the clock of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state entered on activation: the first added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _default ?? (_states.Count > 0 ? _states[0] : null);
        set => _default = value;
    }

    public AnimatorState? CurrentState => _current;

    /// <summary>Seconds spent in the current state (scaled by the speeds).</summary>
    public float CurrentStateTime => _time;

    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState AddState(string name, AnimationClip? clip, bool loop = false, float speed = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = new AnimatorState(name, clip, loop, speed);
        _states.Add(state);
        return state;
    }

    public AnimatorState? GetState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string trigger) =>
        Own(from).Add(new AnimatorTransition(from, Own(to), trigger, null));

    /// <summary>From whatever state is current (itself included, which restarts it) when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, string trigger)
    {
        var t = new AnimatorTransition(null, Own(to), trigger, null);
        _anyState.Add(t);
        return t;
    }

    /// <summary>From <paramref name="from"/> once its normalized time reaches <paramref name="exitTime"/>, and,
    /// with a <paramref name="trigger"/>, only while that trigger is set.</summary>
    public AnimatorTransition AddExitTransition(AnimatorState from, AnimatorState to, float exitTime = 1f, string? trigger = null) =>
        Own(from).Add(new AnimatorTransition(from, Own(to), trigger, exitTime));

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>
    /// Time in the current state divided by its clip's length: 1 after one play. It keeps growing past 1,
    /// also for a one-shot state that has ended and holds its last pose; a state without a clip passes 1 as
    /// soon as any time has passed in it. 0 without a current state.
    /// </summary>
    public float GetCurrentStateNormalizedTime()
    {
        if (_current is null) return 0f;
        return _time / Math.Max(_current.Length, MinLength);
    }

    public bool IsInState(string name) => _current is not null && _current.Name == name;

    /// <summary>Jumps to a state at a normalized time and applies its pose now.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = GetState(stateName) ?? throw new ArgumentException($"no state '{stateName}'", nameof(stateName));
        Enter(state);
        if (normalizedTime > 0f)
        {
            _time = normalizedTime * state.Length;
            state.Sampler.Advance(0f, _time, state.Loop);
        }
    }

    /// <summary>Advances the machine by <paramref name="deltaTime"/> seconds now (the late tick does this every frame).</summary>
    public void Advance(float deltaTime)
    {
        if (_current is null)
        {
            var d = DefaultState;
            if (d is null) return;
            Enter(d);
        }
        var state = _current!;
        var from = _time;
        _time += deltaTime * Speed * state.Speed;
        state.Sampler.Advance(from, _time, state.Loop);
        if (_current != state) return; // an event moved the machine
        TryTransition(state);
    }

    protected internal override void OnEnable()
    {
        _triggers.Clear(); // triggers set while switched off are not kept
        var d = DefaultState;
        if (d is not null) Enter(d);
    }

    protected internal override void OnDisable()
    {
        _triggers.Clear();
        _current = null;
        _time = 0f;
    }

    protected internal override void LateTick() =>
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime);

    private void TryTransition(AnimatorState state)
    {
        var normalized = GetCurrentStateNormalizedTime();
        for (var i = 0; i < _anyState.Count; i++)
            if (TryTake(_anyState[i], normalized)) return;
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (TryTake(own[i], normalized)) return;
    }

    private bool TryTake(AnimatorTransition t, float normalized)
    {
        if (t.Trigger is not null && !_triggers.Contains(t.Trigger)) return false;
        if (t.ExitTime is { } exit && normalized < exit) return false;
        if (t.Trigger is not null) _triggers.Remove(t.Trigger);
        Enter(t.To);
        return true;
    }

    private void Enter(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        state.Sampler.Bind(state.Clip, Node);
        state.Sampler.Start();
    }

    private AnimatorState Own(AnimatorState state) =>
        _states.Contains(state) ? state : throw new ArgumentException("the state belongs to another animator", nameof(state));
}
