/*
 * Drives an Animator through world steps and checks which state it is in, how far that state has
 * run and what alpha it has written. The constructor gives each test a panel with three states:
 * Idle without a clip, Show fading 0 to 1 in 0.5 s, and Hide fading 1 to 0 in 0.25 s. The "show"
 * trigger leads to Show from any state, while "hide" is wired from Show alone. Tests set triggers,
 * then move time with Step, StepUntil or Advance. The two nested components set triggers from
 * inside a frame instead of between frames.
 */
using Quadrel.Engine.Tests.UI;

namespace Quadrel.Engine.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly World _world = new();
    private readonly Node _panel;
    private readonly CanvasGroup _group;
    private readonly Animator _animator;
    private readonly AnimatorState _idle, _show, _hide;

    public AnimatorTests()
    {
        _panel = _world.CreateNode("panel");
        _group = _panel.AddComponent<CanvasGroup>();
        // Neither fade starts or ends at 0.3, so a test can tell whether a clip has written to the
        // group at all.
        _group.Alpha = 0.3f;
        _animator = _panel.AddComponent<Animator>();
        _idle = _animator.AddState("Idle", null);
        _show = _animator.AddState("Show", Fade("show", 0f, 1f, 0.5f));
        _hide = _animator.AddState("Hide", Fade("hide", 1f, 0f, 0.25f));
        _animator.AddAnyStateTransition(_show, "show");
        _animator.AddTransition(_show, _hide, "hide");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Normalized_time_of_a_one_shot_passes_one_when_it_has_ended_and_keeps_growing()
    {
        _animator.SetTrigger("show");
        // Summed frame times may land on either side of 0.5 s, which is why the count below allows
        // one frame more.
        var frames = StepUntil(() => _animator.GetCurrentStateNormalizedTime() > 1f);
        var ended = _animator.GetCurrentStateNormalizedTime();
        Step(10);

        Assert.InRange(frames, 31, 32); // entered in the first frame at 0, then 30 frames of 1/60 reach 0.5
        Assert.True(_animator.IsInState("Show"));
        Assert.Equal(1f, _group.Alpha);  // the last pose holds
        Assert.True(_animator.GetCurrentStateNormalizedTime() > ended);
    }

    [Fact]
    public void Trigger_set_during_a_frame_is_taken_in_that_frames_late_tick()
    {
        // the order a screen transition relies on: trigger, wait one frame, then poll the new state
        var setter = _panel.AddComponent<TriggerInTick>();
        setter.Target = _animator;
        // These steps run with no trigger set, so the animator is already settled in Idle when the
        // setter acts.
        Step();
        Step();
        setter.Trigger = "show";
        // Within this one step the setter's Tick sets the trigger and the animator takes it
        // afterwards. The state is entered at time 0 and not moved on in the same frame.
        Step();

        Assert.True(_animator.IsInState("Show"));
        Assert.Equal(0f, _animator.GetCurrentStateNormalizedTime());
        Assert.Equal(0f, _group.Alpha); // the first pose is already applied
        Assert.False(_animator.IsTriggerSet("show"));
    }

    [Fact]
    public void Trigger_waits_for_a_state_that_uses_it_and_can_be_reset()
    {
        Step();
        _animator.SetTrigger("hide"); // Idle has no "hide" transition
        Step(3);
        Assert.True(_animator.IsInState("Idle"));
        Assert.True(_animator.IsTriggerSet("hide"));

        _animator.SetTrigger("show");
        // Both triggers are set now, but an update takes one transition: Idle goes to Show, and
        // "hide" stays set for the next step.
        Step();
        Assert.True(_animator.IsInState("Show"));
        Step();
        Assert.True(_animator.IsInState("Hide")); // the waiting trigger is taken in the next update

        _animator.SetTrigger("show");
        // No step runs between set and reset, so the animator never sees the trigger. Left set, it
        // would lead from Hide back to Show.
        _animator.ResetTrigger("show");
        Step();
        Assert.True(_animator.IsInState("Hide"));
    }

    [Fact]
    public void Any_state_transition_restarts_the_current_state()
    {
        _animator.SetTrigger("show");
        // Show is entered in the first of these frames and then runs for 19, about 0.32 s. It is
        // still inside its clip, so a time of 0 afterwards can only come from a restart.
        Step(20);
        _animator.SetTrigger("show");
        Step();
        Assert.True(_animator.IsInState("Show"));
        Assert.Equal(0f, _animator.CurrentStateTime);
    }

    [Fact]
    public void Exit_time_transition_follows_the_end_of_a_state()
    {
        _animator.AddExitTransition(_hide, _idle);
        _animator.Play("Hide");
        var frames = StepUntil(() => _animator.IsInState("Idle"));
        // Play enters Hide before the first step, so 0.25 s takes 15 frames, or 16 if rounding
        // leaves the sum just short. Idle has no clip, so the alpha of 0 that Hide ended on stays.
        Assert.InRange(frames, 15, 16);
        Assert.Equal(0f, _group.Alpha);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void Unscaled_mode_animates_while_time_is_stopped(AnimatorUpdateMode mode, bool moves)
    {
        _animator.UpdateMode = mode;
        _world.Time.TimeScale = 0f;
        _animator.SetTrigger("show");
        // Show is entered in the first frame and then runs for 14: 0.233 s of 0.5 is 0.47, and the
        // eased alpha is about 0.45. In Normal mode the trigger is still taken, but time and alpha
        // stay at 0, below both limits.
        Step(15);

        Assert.True(_animator.IsInState("Show"));
        Assert.Equal(moves, _animator.GetCurrentStateNormalizedTime() > 0.4f);
        Assert.Equal(moves, _group.Alpha > 0.3f);
    }

    [Fact]
    public void Looping_state_wraps_its_pose_while_normalized_time_counts_the_loops()
    {
        var loop = _animator.AddState("Pulse", Fade("pulse", 0f, 1f, 0.5f), loop: true);
        _animator.Play("Pulse");
        _animator.Advance(0.25f);
        var first = _group.Alpha;
        // Time is now 0.75 s, which is 1.5 loops of 0.5 s. The pose wraps back to 0.25 s and so
        // matches the first reading.
        _animator.Advance(0.5f);

        Approx.Equal(first, _group.Alpha, 1e-4f);
        Approx.Equal(1.5f, _animator.GetCurrentStateNormalizedTime(), 1e-4f);
        Assert.Same(loop, _animator.CurrentState);
    }

    [Fact]
    public void Activation_enters_the_default_state_and_deactivation_forgets_triggers()
    {
        _animator.SetTrigger("show");
        Step(40);
        _panel.SetActive(false);
        // Set while the panel is off, this trigger must be gone after reactivation, or it would
        // wait in Idle and cut the next Show short.
        _animator.SetTrigger("hide");
        Assert.False(_animator.IsTriggerSet("show"));
        _panel.SetActive(true);

        Assert.True(_animator.IsInState("Idle"));
        Assert.False(_animator.IsTriggerSet("hide"));
        Assert.Equal(0f, _animator.GetCurrentStateNormalizedTime());
        Step(2);
        Assert.True(_animator.GetCurrentStateNormalizedTime() > 1f); // a state without a clip ends at once
    }

    [Fact]
    public void Clip_events_fire_once_when_playback_passes_them()
    {
        var calls = new List<string>();
        _show.Clip!.AddEvent(0f, () => calls.Add("start"));
        _show.Clip.AddEvent(0.2f, () => calls.Add("middle"));
        _show.Clip.AddEvent(0.5f, () => calls.Add("end"));
        _animator.SetTrigger("show");
        // One frame to enter and 10 to run give 0.167 s, short of the middle event. Two more
        // frames bring it to 0.2 s, and the last 40 run well past the end without firing anything
        // again.
        Step(11);
        Assert.Equal(["start"], calls);
        Step(2);
        Assert.Equal(["start", "middle"], calls);
        Step(40);
        Assert.Equal(["start", "middle", "end"], calls);
    }

    [Fact]
    public void Panel_flow_of_trigger_then_polling_waits_for_each_clip_also_while_paused()
    {
        // show a panel, wait for its show clip, hide it, wait for the hide clip, switch it off: all while the
        // game is paused, which the panel's real-time clock ignores
        _animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        _world.Time.TimeScale = 0f;
        _panel.SetActive(false);
        // The flow sits on a node of its own, so switching the panel off does not switch off the
        // component that runs the sequence.
        var flow = _world.CreateNode("flow").AddComponent<PanelFlow>();
        Step();
        var log = new List<string>();
        flow.StartSequence(flow.ShowThenHide(_panel, _animator, log));

        var frames = StepUntil(() => log.Count == 2);

        Assert.Equal("shown at alpha 1", log[0]);
        Assert.Equal("hidden at alpha 0", log[1]);
        Assert.False(_panel.ActiveSelf);
        Assert.InRange(frames, 48, 52); // 0.5 s of show and 0.25 s of hide at 60 frames a second, plus the hand-over frames
    }

    /// <summary>
    /// Builds a clip with two keys. Curves have flat tangents, so alpha eases in and out: it is
    /// exact at both ends and at half time, but not linear between them.
    /// </summary>
    private static AnimationClip Fade(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", AnimatedProperty.CanvasGroupAlpha, new AnimationCurve(new Keyframe(0, from), new Keyframe(seconds, to)));
        return clip;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _world.Step(Frame);
    }

    /// <summary>
    /// Tests the condition after each step and returns the number of steps taken, counting from 1.
    /// The limit of 600 frames, 10 s, turns a condition that never comes true into a failure
    /// instead of a hang.
    /// </summary>
    private int StepUntil(Func<bool> done)
    {
        for (var i = 1; i <= 600; i++)
        {
            _world.Step(Frame);
            if (done()) return i;
        }
        throw new InvalidOperationException("never happened");
    }

    private sealed class PanelFlow : Component
    {
        public IEnumerator<Wait> ShowThenHide(Node panel, Animator animator, List<string> log)
        {
            panel.SetActive(true);
            animator.SetTrigger("show");
            // The trigger is taken only when the animator updates. Polling at once could read the
            // time of the old state, and Idle, having no clip, soon stands above 1.
            yield return Wait.NextFrame;
            while (animator.GetCurrentStateNormalizedTime() <= 1f) yield return Wait.NextFrame;
            log.Add($"shown at alpha {panel.GetComponent<CanvasGroup>()!.Alpha}");
            animator.SetTrigger("hide");
            // Show's time is already above 1 here, so without this wait the next loop would end at
            // once and the panel would go off before hiding.
            yield return Wait.NextFrame;
            while (animator.GetCurrentStateNormalizedTime() <= 1f) yield return Wait.NextFrame;
            panel.SetActive(false);
            log.Add($"hidden at alpha {panel.GetComponent<CanvasGroup>()!.Alpha}");
        }
    }

    /// <summary>
    /// Sets a trigger from inside a frame. Target must be assigned before Trigger, and Trigger is
    /// cleared after use so that later ticks do not set it again.
    /// </summary>
    private sealed class TriggerInTick : Component
    {
        public Animator? Target { get; set; }
        public string? Trigger { get; set; }

        protected internal override void Tick()
        {
            if (Trigger is null) return;
            Target!.SetTrigger(Trigger);
            Trigger = null;
        }
    }
}
