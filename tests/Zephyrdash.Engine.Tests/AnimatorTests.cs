/*
 * Exercises animator state machines by stepping simulated frames and reading back the state, the
 * animated values and the events the clips raise. Tests call EngineRuntime.Reset first, build an
 * object with a controller, set parameters, then let Run pass time, because a transition is only
 * looked for once frames run. Dialog supplies the hidden/open/shown/close machine from
 * DialogController, while other tests build smaller controllers of their own. Clip events reach
 * probe components on the animated object by method name. Frame length and clip lengths are chosen
 * together, so changing either shifts the expected ranges.
 */
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>Counts beats of a countdown number, as the resume countdown does.</summary>
public sealed class BeatProbe : Behaviour
{
    /// <summary>
    /// Raised by the event in the Beat clip, so it equals the number of times playback has crossed
    /// that event's time.
    /// </summary>
    public int beats;
    public void UpdateValueCount() => beats++;
}

public class AnimatorTests
{
    /// <summary>
    /// Turns a duration into whole frames: 0.16 s at 0.02 s gives 8. Rounding matters because the
    /// float quotient can land just under a whole number, and truncating would then lose a frame.
    /// The time passed is real frame time; Time.timeScale decides how much of it the game clock
    /// sees.
    /// </summary>
    private static void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(dt);
    }

    /// <summary>A dialog's machine: Hidden → (TriOpen, any state) Open → Shown → (TriClose) Close, whose end hides the box.</summary>
    private static AnimatorController DialogController()
    {
        // Keys are (time, value) pairs. Linear interpolation makes the midpoint predictable, 0.5
        // at 0.15 s, and the mid-opening range checks depend on that.
        var open = AnimationClip.Build("Open", 0.3f).Linear()
            .UniformScale("", (0f, 0f), (0.3f, 1f))
            .Alpha("", (0f, 0f), (0.3f, 1f))
            .Done();
        // Holds scale 1 and loops, so the state never ends by itself and is left only through a
        // transition.
        var shown = AnimationClip.Build("Shown", 1f, WrapMode.Loop).UniformScale("", (0f, 1f), (1f, 1f)).Done();
        // The event sits exactly on the last instant of the clip, so it must still be raised when
        // a frame lands on or steps over 0.2 s.
        var close = AnimationClip.Build("Close", 0.2f).Linear()
            .UniformScale("", (0f, 1f), (0.2f, 0f))
            .Event(0.2f, nameof(EventProbe.DeactiveBox))
            .Done();
        var c = new AnimatorController("Dialog");
        // Hidden is added first and has no clip; tests expect a fresh animator to rest here before
        // any trigger is set.
        c.AddState("Hidden", null);
        c.AddState("Open", open).Then("Shown");
        c.AddState("Shown", shown);
        c.AddState("Close", close);
        c.AddAnyStateTransition("Open").When("TriOpen");
        c.AddTransition("Shown", "Close").When("TriClose");
        return c;
    }

    /// <summary>
    /// Builds the dialog object with everything its clips touch on the same GameObject: the
    /// CanvasGroup receives the alpha curve and the EventProbe receives the closing event. Callers
    /// discard the tuple items they don't need.
    /// </summary>
    private static (GameObject box, Animator animator, EventProbe probe, CanvasGroup group) Dialog()
    {
        var box = new GameObject("MessagePause");
        var group = box.AddComponent<CanvasGroup>();
        var probe = box.AddComponent<EventProbe>();
        var animator = box.AddComponent<Animator>();
        animator.runtimeAnimatorController = DialogController();
        return (box, animator, probe, group);
    }

    [Fact]
    public void Triggers_move_through_named_states_and_are_consumed_by_their_transition()
    {
        EngineRuntime.Reset();
        var (box, animator, _, group) = Dialog();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));

        // A trigger with no transition from the current state waits, unconsumed.
        animator.SetTrigger("TriClose");
        Run(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        Assert.True(animator.IsTriggerSet("TriClose"));
        // Without this the waiting TriClose would fire as soon as the machine reached Shown, and
        // the final check for Shown would fail.
        animator.ResetTrigger("TriClose");

        animator.SetTrigger("TriOpen");
        // Eight frames put the open clip at about 0.16 / 0.3 = 0.53. The range 0.4 to 0.65 leaves
        // room for a frame lost or gained when the transition is taken.
        Run(0.16f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        Assert.False(animator.IsTriggerSet("TriOpen"));
        Assert.Equal(0.3f, info.length, 3);
        Assert.InRange(box.transform.localScale.X, 0.4f, 0.65f);
        Assert.InRange(group.alpha, 0.4f, 0.65f);

        // The open clip hands over to the state it names when it ends.
        Run(0.3f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Equal(1f, box.transform.localScale.X, 3);
        Assert.Equal(1f, group.alpha, 3);
    }

    [Fact]
    public void Closing_clip_hides_the_box_at_its_end_and_the_box_opens_again_from_the_start()
    {
        EngineRuntime.Reset();
        var (box, animator, probe, _) = Dialog();
        animator.SetTrigger("TriOpen");
        // Outlasts the 0.3 s opening, so the machine is in Shown, the state that TriClose leads
        // out of.
        Run(0.5f);
        animator.SetTrigger("TriClose");
        Run(0.1f);
        Assert.True(box.activeSelf);
        // Brings closing to 0.3 s, past the event at 0.2 s. After the first 0.1 s the box had to
        // be active still, so it is the event and not the trigger that hides it.
        Run(0.2f);
        Assert.False(box.activeSelf);
        Assert.Equal(1, probe.ends);

        box.SetActive(true);
        // Deactivating and reactivating the box puts the machine back at its first state instead
        // of resuming Close, which is what lets the dialog be used again.
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Hidden"));
        animator.SetTrigger("TriOpen");
        Run(0.04f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Open"));
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalized_time_and_bool_int_float_conditions_gate_transitions()
    {
        EngineRuntime.Reset();
        var go = new GameObject("Page");
        var idle = AnimationClip.Build("Idle", 2f, WrapMode.Loop).Position("", (0f, 0f, 0f, 0f), (2f, 0f, 0f, 0f)).Done();
        var run = AnimationClip.Build("Run", 1f, WrapMode.Loop).Position("", (0f, 1f, 0f, 0f), (1f, 1f, 0f, 0f)).Done();
        var c = new AnimatorController("Page");
        c.AddState("Idle", idle);
        c.AddState("Run", run);
        // Shares its clip with Run, so the later checks can tell the two states apart only by
        // name.
        c.AddState("Fast", run);
        // Chained conditions must hold together: moving = true with lane 0 stays in Idle, and lane
        // = -1 then satisfies NotEqual 0 and lets the transition through.
        c.AddTransition("Idle", "Run").WhenBool("moving", true).WhenInt("lane", AnimatorConditionMode.NotEqual, 0);
        c.AddTransition("Run", "Fast").WhenFloat("speed", AnimatorConditionMode.Greater, 1.5f);
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;

        // Play takes effect at once, with no frame needed: the state info read next already
        // reports Idle at 0.5, which is 1 s into the 2 s clip.
        animator.Play("Idle", -1, 0.5f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Idle"));
        Assert.Equal(0.5f, info.normalizedTime, 3);
        Assert.True(info.loop);

        animator.SetBool("moving", true);
        Run(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));   // lane still 0
        animator.SetInteger("lane", -1);
        Run(0.04f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        // 1.2 is not above the threshold of 1.5, so Run must hold; the later 2 passes it.
        animator.SetFloat("speed", 1.2f);
        Run(0.04f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        animator.SetFloat("speed", 2f);
        Run(0.04f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fast"));
        // Unlike triggers, bool and int parameters keep their values after a transition has used
        // them.
        Assert.True(animator.GetBool("moving"));
        Assert.Equal(-1, animator.GetInteger("lane"));
    }

    [Fact]
    public void An_unscaled_animator_keeps_beating_while_the_game_is_paused_and_a_normal_one_stands_still()
    {
        EngineRuntime.Reset();
        // The event lies at 0.9 s, away from the loop seam, so each full second of playback
        // crosses it once and the expected counts don't hang on how the wrap is handled.
        var beat = AnimationClip.Build("Beat", 1f, WrapMode.Loop)
            .UniformScale("", (0f, 1f), (0.5f, 1.5f), (1f, 1f))
            .Event(0.9f, nameof(BeatProbe.UpdateValueCount))
            .Done();
        // Gives each animator its own controller while both share the one clip.
        AnimatorController Controller()
        {
            var c = new AnimatorController("Count");
            c.AddState("Beat", beat);
            return c;
        }
        var counter = new GameObject("EffectCount");
        var countProbe = counter.AddComponent<BeatProbe>();
        var countAnimator = counter.AddComponent<Animator>();
        countAnimator.runtimeAnimatorController = Controller();
        countAnimator.updateMode = AnimatorUpdateMode.UnscaledTime;

        var world = new GameObject("WorldThing");
        var worldProbe = world.AddComponent<BeatProbe>();
        world.AddComponent<Animator>().runtimeAnimatorController = Controller();

        Time.timeScale = 0f;
        // Three unscaled seconds cross the event at 0.9, 1.9 and 2.9, hence 3 beats; the scaled
        // animator receives zero time and keeps the scale of 1 from its first key.
        Run(3f);

        Assert.Equal(3, countProbe.beats);
        Assert.Equal(0, worldProbe.beats);
        Assert.Equal(1f, world.transform.localScale.X, 3);

        Time.timeScale = 1f;
        // The world animator starts from 0 here, so one second crosses 0.9 once. Any time gathered
        // during the pause would show up as extra beats.
        Run(1f);
        Assert.Equal(1, worldProbe.beats);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        EngineRuntime.Reset();
        var (_, animator, _, _) = Dialog();
        animator.SetTrigger("TriOpen");
        Run(0.1f);
        // Set before disabling, so that the state and its time are kept for the checks below.
        animator.keepAnimatorStateOnDisable = true;
        animator.enabled = false;
        Run(1f);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Open"));
        // Five frames of a 0.3 s clip give 0.1 / 0.3 = 0.33. Had the next second counted, the
        // machine would have moved on to Shown.
        Assert.InRange(info.normalizedTime, 0.3f, 0.4f);
    }

    [Fact]
    public void The_ready_made_open_close_machine_pops_in_and_a_repeated_close_does_not_restart_the_closing()
    {
        EngineRuntime.Reset();
        var box = new GameObject("Panel");
        var group = box.AddComponent<CanvasGroup>();
        var probe = box.AddComponent<EventProbe>();
        var animator = box.AddComponent<Animator>();
        animator.runtimeAnimatorController = UIAnimations.OpenClose("Panel",
            UIAnimations.PopIn("PanelOpen", 0.2f), UIAnimations.PopOut("PanelClose", 0.2f, nameof(EventProbe.DeactiveBox)),
            "TriOpen", "TriClose");

        animator.SetTrigger("TriOpen");
        Run(0.4f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Shown"));
        Assert.Equal(1f, group.alpha, 3);
        Assert.Equal(1f, box.transform.localScale.X, 3);

        animator.SetTrigger("TriClose");
        Run(0.1f);
        animator.SetTrigger("TriClose");     // a second press of the back key while closing
        // Closing now totals 0.22 s and passes the 0.2 s end. If the second trigger had restarted
        // the clip, it would be only 0.12 s in and the box would still be active.
        Run(0.12f);
        Assert.False(box.activeSelf);
        Assert.Equal(1, probe.ends);
    }
}
