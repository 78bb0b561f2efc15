namespace Quadrel.Engine;

/// <summary>
/// Keyframe curves bound to node properties, and calls at given times. Clips may be built or changed at run
/// time; players pick changes up at their next frame. A clip can be shared by several players.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<CurveBinding> _bindings = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name = "", bool loop = false)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; set; }

    /// <summary>Whether players that follow the clip's own setting repeat it.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds the clip lasts: the time of its last key or event, unless set.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set) return set;
            var end = 0f;
            for (var i = 0; i < _bindings.Count; i++) end = Math.Max(end, _bindings[i].Curve.EndTime);
            for (var i = 0; i < _events.Count; i++) end = Math.Max(end, _events[i].Time);
            return end;
        }
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<CurveBinding> Bindings => _bindings;

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Changes with every edit, so that players rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>Binds <paramref name="curve"/> to a property of the node at <paramref name="path"/>, replacing
    /// the curve bound there before; a null curve removes the binding.</summary>
    public void SetCurve(string path, AnimatedProperty property, AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        var index = _bindings.FindIndex(b => b.Path == path && b.Property == property);
        if (curve is null)
        {
            if (index >= 0) _bindings.RemoveAt(index);
        }
        else if (index >= 0) _bindings[index] = new CurveBinding(path, property, curve);
        else _bindings.Add(new CurveBinding(path, property, curve));
        Version++;
    }

    public void ClearCurves()
    {
        _bindings.Clear();
        Version++;
    }

    /// <summary>Adds a call at <paramref name="time"/> seconds (at least 0); calls at one time run in the order added.</summary>
    public void AddEvent(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        time = Math.Max(0f, time);
        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time) index--;
        _events.Insert(index, new AnimationEvent(time, action));
        Version++;
    }

    public override string ToString() => Name;
}
