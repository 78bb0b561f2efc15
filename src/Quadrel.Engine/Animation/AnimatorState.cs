namespace Quadrel.Engine;

/// <summary>A state of an <see cref="Animator"/>: a clip played once (holding its last pose) or looped, at a speed.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(string name, AnimationClip? clip, bool loop, float speed)
    {
        Name = name;
        Clip = clip;
        Loop = loop;
        Speed = speed;
    }

    public string Name { get; }

    /// <summary>The clip; a state without one lasts no time and holds whatever pose the nodes have.</summary>
    public AnimationClip? Clip { get; }

    public bool Loop { get; set; }

    /// <summary>Multiplies the clock while in this state.</summary>
    public float Speed { get; set; }

    /// <summary>Transitions out of this state, tried in order after those from any state.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds of one play of the clip.</summary>
    public float Length => Clip?.Length ?? 0f;

    internal ClipSampler Sampler { get; } = new();

    internal AnimatorTransition Add(AnimatorTransition t)
    {
        _transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
