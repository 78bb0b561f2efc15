using Quadrel.Engine;

namespace Quadrel.Game.Scene;

/// <summary>
/// Curves for the screens' clips. Keys have flat tangents, so a plain pair of keys eases in and out; an ease-out
/// is the second half of a pair whose first key lies before the clip starts, and an ease-in the first half of a
/// pair whose second key lies beyond the clip's end (the clip's length is cut to the move).
/// </summary>
public static class PanelClips
{
    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over the first <paramref name="duration"/> seconds, fast then slowing.</summary>
    public static void EaseOut(AnimationClip clip, string path, AnimatedProperty property, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.SetCurve(path, property, new AnimationCurve(new Keyframe(-duration, 2f * from - to), new Keyframe(duration, to)));
    }

    /// <summary>Moves from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds, slow then quickening;
    /// the clip ends with the move.</summary>
    public static void EaseIn(AnimationClip clip, string path, AnimatedProperty property, float from, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.SetCurve(path, property, new AnimationCurve(new Keyframe(0f, from), new Keyframe(2f * duration, 2f * to - from)));
        clip.Length = duration;
    }

    /// <summary>Eases in and out from <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, holding outside.</summary>
    public static void Between(AnimationClip clip, string path, AnimatedProperty property, float start, float from, float end, float to)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.SetCurve(path, property, new AnimationCurve(new Keyframe(start, from), new Keyframe(end, to)));
    }

    /// <summary>Holds <paramref name="value"/> from the clip's start.</summary>
    public static void Hold(AnimationClip clip, string path, AnimatedProperty property, float value)
    {
        ArgumentNullException.ThrowIfNull(clip);
        clip.SetCurve(path, property, new AnimationCurve(new Keyframe(0f, value)));
    }

    /// <summary>
    /// An animator in real time with a default state "idle" (the <paramref name="idle"/> clip's pose, or the pose
    /// the nodes have when null) and a state per trigger, each entered from any state when its trigger is set.
    /// The states are named as their triggers.
    /// </summary>
    public static Animator Machine(Node node, AnimationClip? idle, params (string Trigger, AnimationClip Clip)[] states)
    {
        ArgumentNullException.ThrowIfNull(node);
        var animator = node.AddComponent<Animator>();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.AddState("idle", idle);
        foreach (var (trigger, clip) in states)
            animator.AddAnyStateTransition(animator.AddState(trigger, clip), trigger);
        return animator;
    }
}
