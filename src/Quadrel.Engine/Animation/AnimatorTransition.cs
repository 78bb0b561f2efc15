namespace Quadrel.Engine;

/// <summary>
/// A move of an <see cref="Animator"/> to <see cref="To"/>, taken when its conditions hold: its
/// <see cref="Trigger"/> is set (the trigger is then consumed), and the current state's normalized time has
/// reached <see cref="ExitTime"/>. A null condition always holds; at least one is given.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger, float? exitTime)
    {
        if (trigger is null && exitTime is null)
            throw new ArgumentException("a transition needs a trigger or an exit time", nameof(trigger));
        From = from;
        To = to;
        Trigger = trigger;
        ExitTime = exitTime;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public string? Trigger { get; }

    /// <summary>Normalized time of the current state (1 = one play of its clip) at or after which the transition may fire.</summary>
    public float? ExitTime { get; }
}
