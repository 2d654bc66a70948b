/*
 * Plays clips built in code on a small bone hierarchy and checks the pose, the playing state and
 * the events after a known stretch of time. Most tests reset the runtime, build the bones with
 * Rig, add a clip to an Animation and advance whole frames with Run, so clip time follows from the
 * frame count. The curve test samples curves directly without a runtime, and the allocation test
 * steps the animation, particle and audio systems by hand. Clips find bones by name path below the
 * animated object.
 */
using System.Numerics;
using Zephyrdash.Engine;

namespace Zephyrdash.Engine.Tests;

/// <summary>Counts the animation events it receives, and can hide its object like a dialog's closer.</summary>
public sealed class EventProbe : Behaviour
{
    /// <summary>
    /// Clip events call the methods below by name, so these counters show how often playback
    /// crossed each event's time.
    /// </summary>
    public int hits, ends, starts;
    public void Hit() => hits++;
    public void AtStart() => starts++;
    public void AtEnd() => ends++;
    public void DeactiveBox() { ends++; gameObject.SetActive(false); }
}

public class AnimationTests
{
    private const float Dt = 1f / 50f;

    private static void Run(float seconds, float dt = Dt)
    {
        // Rounding rather than truncating keeps float error from losing a frame: 1.26 s at 0.02 s
        // is 63 frames even if the quotient comes out just below 63.
        int n = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < n; i++) EngineRuntime.Current.Frame(dt);
    }

    /// <summary>root / Hips / Spine / ArmL, the shape of a character's bones.</summary>
    private static (GameObject root, Transform hips, Transform arm) Rig()
    {
        // The names matter: clips address these bones as "Hips" and "Hips/Spine/ArmL", relative to
        // the object that carries the Animation.
        var root = new GameObject("Hero");
        var hips = new GameObject("Hips").transform;
        hips.SetParent(root.transform, false);
        var spine = new GameObject("Spine").transform;
        spine.SetParent(hips, false);
        var arm = new GameObject("ArmL").transform;
        arm.SetParent(spine, false);
        return (root, hips, arm);
    }

    /// <summary>
    /// X runs linearly from 0 to 10 in one second, so the bone's X is ten times the clip time and
    /// can be read as a clock.
    /// </summary>
    private static AnimationClip Slide(string name, WrapMode wrap) =>
        AnimationClip.Build(name, 1f, wrap).Linear()
            .Position("Hips", (0f, 0f, 0f, 0f), (1f, 10f, 0f, 0f))
            .Done();

    /// <summary>
    /// At 1.26 s a loop has wrapped to 0.26 (X 2.6), while a ping-pong is on its way back at 2 -
    /// 1.26 = 0.74 (X 7.4). Once and ClampForever both hold X 10 past the end, but ClampForever
    /// still reports playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, 0.5f, 5f, true)]
    [InlineData(WrapMode.Once, 1.2f, 10f, false)]      // holds the end pose, reports stopped
    [InlineData(WrapMode.Loop, 1.26f, 2.6f, true)]
    [InlineData(WrapMode.PingPong, 1.26f, 7.4f, true)]
    [InlineData(WrapMode.ClampForever, 1.5f, 10f, true)]
    public void Clip_wrap_modes_place_the_bone_and_report_playing(WrapMode wrap, float elapsed, float expectedX, bool playing)
    {
        EngineRuntime.Reset();
        var (root, hips, _) = Rig();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(Slide("slide", wrap), "slide");
        anim.Play("slide");

        Run(elapsed);

        Assert.Equal(expectedX, hips.localPosition.X, 2);
        Assert.Equal(playing, anim.isPlaying);
        Assert.Equal(playing, anim.IsPlaying("slide"));
    }

    [Fact]
    public void Rotation_keys_in_degrees_interpolate_as_quaternions_along_the_short_way()
    {
        EngineRuntime.Reset();
        var (root, hips, arm) = Rig();
        var clip = AnimationClip.Build("turn", 1f, WrapMode.ClampForever).Linear()
            .Rotation("Hips", (0f, 0f, 0f, 0f), (1f, 0f, 90f, 0f))
            // 170° to -170° is a 20° turn through 180°, not a 340° swing back through 0°.
            .Rotation("Hips/Spine/ArmL", (0f, 0f, 170f, 0f), (1f, 0f, -170f, 0f))
            .Done();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip, "turn");
        anim.Play("turn");

        Run(0.5f);

        // Half of the 90° turn is 45°. The arm has gone 10° on from 170° and stands at 180°; the
        // long way round would have put it at 0°, half a turn off.
        Assert.Equal(45f, MathUtil.Angle(Quaternion.Identity, hips.localRotation), 1);
        Assert.Equal(0f, MathUtil.Angle(MathUtil.Euler(0, 180, 0), arm.localRotation), 1);
    }

    [Fact]
    public void Smooth_curves_pass_through_keys_keep_moving_through_them_and_flow_over_a_loop_seam()
    {
        var clip = new AnimationClip("c", 3f);
        var open = clip.AddCurve("", CurveProperty.Float, new[] { 0f, 1f, 2f, 3f },
            new[] { new Vector4(0, 0, 0, 0), new Vector4(1, 0, 0, 0), new Vector4(2, 0, 0, 0), new Vector4(3, 0, 0, 0) }, CurveInterpolation.Smooth);
        // Central difference: the change over 1 ms on either side, divided by the 2 ms between the
        // samples.
        float Vel(ClipCurve c, float t) => (c.SampleFloat(t + 1e-3f) - c.SampleFloat(t - 1e-3f)) / 2e-3f;

        Assert.Equal(2f, open.SampleFloat(2f), 4);
        Assert.Equal(1.5f, open.SampleFloat(1.5f), 3);
        Assert.Equal(1f, Vel(open, 1f), 1);              // no stop at an inner key
        // A straight line would already be at 0.05 here, so a value no higher than that means the
        // curve starts no faster than linear.
        Assert.InRange(open.SampleFloat(0.05f), 0f, 0.05f); // eases out of the open start

        // A loop cycle 0 → 1 → 0: speed just before the end matches speed just after the start.
        var loop = clip.AddCurve("", CurveProperty.Float, new[] { 0f, 0.5f, 1f, 1.5f },
            new[] { new Vector4(0, 0, 0, 0), new Vector4(1, 0, 0, 0), new Vector4(2, 0, 0, 0), new Vector4(0, 0, 0, 0) }, CurveInterpolation.Smooth);
        // One-sided differences, since the samples must stay inside the curve's 0 to 1.5 s range
        // at both ends of the seam.
        float before = (loop.SampleFloat(1.5f) - loop.SampleFloat(1.499f)) / 1e-3f;
        float after = (loop.SampleFloat(0.001f) - loop.SampleFloat(0f)) / 1e-3f;
        Assert.Equal(before, after, 0);
        // Equal speeds alone would also hold for a curve that stops dead at both ends; this rules
        // that out.
        Assert.True(MathF.Abs(after) > 0.5f);
    }

    [Fact]
    public void Play_restarts_from_zero_and_speed_scales_the_clip_length()
    {
        EngineRuntime.Reset();
        var (root, hips, _) = Rig();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(Slide("slide", WrapMode.Once), "slide");
        anim.AddClip(Slide("other", WrapMode.Loop), "other");
        Assert.Equal(2, anim.GetClipCount());
        Assert.Null(anim["missing"]);

        anim.Play("slide");
        Run(0.4f);
        anim.Play("slide");
        // The rewind happens inside Play itself, as no frame has run since the call.
        Assert.Equal(0f, anim["slide"]!.time);

        anim["slide"]!.speed = 2f;
        // 0.3 s at double speed is 0.6 s of clip, hence X 6 below.
        Run(0.3f);
        Assert.True(anim.isPlaying);
        Assert.Equal(6f, hips.localPosition.X, 2);
        // Another 11 frames add 0.44 s of clip time, which takes it to 1.04 s, past the one-second
        // end.
        Run(0.22f);
        Assert.False(anim.isPlaying);

        anim.Play("other");
        Assert.True(anim.IsPlaying("other"));
        // Play replaces the running clip rather than adding to it.
        Assert.False(anim.IsPlaying("slide"));
        anim.Stop();
        Assert.False(anim.isPlaying);
    }

    [Fact]
    public void CrossFade_blends_into_the_new_clip_and_ends_on_it()
    {
        EngineRuntime.Reset();
        var (root, hips, _) = Rig();
        var anim = root.AddComponent<Animation>();
        // Both clips hold a constant X, -4 and 4, so a value in between can come from nothing but
        // the blend.
        anim.AddClip(AnimationClip.Build("left", 1f, WrapMode.Loop).Position("Hips", (0f, -4f, 0f, 0f), (1f, -4f, 0f, 0f)), "left");
        anim.AddClip(AnimationClip.Build("right", 1f, WrapMode.Loop).Position("Hips", (0f, 4f, 0f, 0f), (1f, 4f, 0f, 0f)), "right");
        anim.Play("left");
        Run(0.1f);
        Assert.Equal(-4f, hips.localPosition.X, 3);

        anim.CrossFade("right", 0.5f);
        Run(0.2f);
        float mid = hips.localPosition.X;
        // After 0.2 s of a 0.5 s fade both clips must still contribute; the bounds exclude either
        // pure pose.
        Assert.InRange(mid, -3.9f, 3.9f);
        // 0.7 s since the fade began, past its 0.5 s length, so the old clip has to be stopped as
        // well as faded out.
        Run(0.5f);
        Assert.Equal(4f, hips.localPosition.X, 3);
        Assert.False(anim.IsPlaying("left"));
        Assert.True(anim.IsPlaying("right"));
    }

    [Fact]
    public void Missing_bones_are_skipped_and_the_root_path_drives_the_object_itself()
    {
        EngineRuntime.Reset();
        var (root, _, _) = Rig();
        // The empty path addresses the animated object itself. The second curve names a bone that
        // does not exist and must be skipped without logging an error.
        var clip = AnimationClip.Build("pop", 1f, WrapMode.ClampForever).Linear()
            .UniformScale("", (0f, 0f), (1f, 2f))
            .Position("Hips/NoSuchBone", (0f, 1f, 1f, 1f))
            .Done();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip, "pop");
        anim.Play("pop");
        Run(0.5f);
        Assert.Equal(1f, root.transform.localScale.X, 2);
        Assert.Empty(Log.Errors);
    }

    [Fact]
    public void A_bone_replaced_during_play_is_driven_again()
    {
        EngineRuntime.Reset();
        var (root, hips, _) = Rig();
        var board = new GameObject("Skis").transform;
        board.SetParent(hips, false);
        var anim = root.AddComponent<Animation>();
        anim.AddClip(AnimationClip.Build("ride", 1f, WrapMode.Loop).Position("Hips/Skis", (0f, 0f, 2f, 0f), (1f, 0f, 2f, 0f)), "ride");
        anim.Play("ride");
        Run(0.1f);
        Assert.Equal(2f, board.localPosition.Y);

        // The new object takes the same name under the same parent, so the path "Hips/Skis" now
        // leads to a different transform. A binding that held on to the destroyed one would leave
        // the new board where it was created.
        EngineObject.Destroy(board.gameObject);
        var newBoard = new GameObject("Skis").transform;
        newBoard.SetParent(hips, false);
        Run(0.1f);
        Assert.Equal(2f, newBoard.localPosition.Y);
    }

    [Fact]
    public void Events_fire_once_per_pass_even_when_one_frame_spans_several_passes()
    {
        EngineRuntime.Reset();
        // The limit is raised so that a 0.1 s frame reaches the clips whole. It is static, so the
        // finally block restores it even when an assertion fails.
        float oldMax = Time.maximumDeltaTime;
        Time.maximumDeltaTime = 1f;
        try
        {
            EventsAcrossLongFrames();
        }
        finally { Time.maximumDeltaTime = oldMax; }
    }

    /// <summary>
    /// A frame of 0.1 s covers two and a half passes of the 0.04 s clip, so the event must be fired
    /// for each pass inside the frame.
    /// </summary>
    private static void EventsAcrossLongFrames()
    {
        var (root, _, _) = Rig();
        var probe = root.AddComponent<EventProbe>();
        var tick = AnimationClip.Build("tick", 0.04f, WrapMode.Loop)
            .Position("Hips", (0f, 0f, 0f, 0f), (0.04f, 1f, 0f, 0f))
            .Event(0.01f, nameof(EventProbe.Hit))
            .Done();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(tick, "tick");
        anim.Play("tick");

        EngineRuntime.Current.Frame(0.1f);            // passes at 0.01, 0.05, 0.09
        Assert.Equal(3, probe.hits);
        for (int i = 0; i < 9; i++) EngineRuntime.Current.Frame(0.1f);
        // Ten frames make 1.0 s in all; the last event falls at 0.01 + 0.04 x 24 = 0.97, which
        // gives 25.
        Assert.Equal(25, probe.hits);                 // 0.01 + 0.04k below 1.0
    }

    [Fact]
    public void A_once_clip_fires_start_and_end_events_once_even_if_a_frame_overshoots_it()
    {
        EngineRuntime.Reset();
        var (root, _, _) = Rig();
        var probe = root.AddComponent<EventProbe>();
        var clip = AnimationClip.Build("close", 0.05f)
            .UniformScale("", (0f, 1f), (0.05f, 0f))
            .Event(0f, nameof(EventProbe.AtStart))
            .Event(0.05f, nameof(EventProbe.AtEnd))
            .Done();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(clip, "close");
        anim.Play("close");

        // The first frame jumps from 0 past the 0.05 s end, so both events and the final pose must
        // come out of it. The second frame checks that nothing fires again.
        EngineRuntime.Current.Frame(0.1f);
        EngineRuntime.Current.Frame(0.1f);

        Assert.Equal(1, probe.starts);
        Assert.Equal(1, probe.ends);
        Assert.False(anim.isPlaying);
        Assert.Equal(0f, root.transform.localScale.X, 3);
    }

    [Fact]
    public void A_copied_character_plays_on_its_own_bones_with_its_own_states()
    {
        EngineRuntime.Reset();
        var (root, hips, _) = Rig();
        var anim = root.AddComponent<Animation>();
        // With automatic play off, the original stays still during Run and any movement must come
        // from the copy.
        anim.playAutomatically = false;
        anim.AddClip(Slide("slide", WrapMode.ClampForever), "slide");

        var copy = EngineObject.Instantiate(root);
        var copyAnim = copy.GetComponent<Animation>()!;
        var copyHips = copy.transform.Find("Hips")!;
        copyAnim["slide"]!.speed = 2f;
        copyAnim.Play("slide");
        Run(0.3f);

        // 0.3 s at the copy's speed of 2 is 0.6 s of clip, X 6; the original keeps its pose and
        // its own speed of 1, so states are not shared.
        Assert.Equal(6f, copyHips.localPosition.X, 2);
        Assert.Equal(0f, hips.localPosition.X);
        Assert.False(anim.isPlaying);
        Assert.Equal(1f, anim["slide"]!.speed);
    }

    [Fact]
    public void Steady_state_frames_of_clips_animators_particles_and_sounds_allocate_nothing()
    {
        EngineRuntime.Reset();
        var rt = EngineRuntime.Current;
        var (root, _, _) = Rig();
        root.AddComponent<EventProbe>();
        var anim = root.AddComponent<Animation>();
        anim.AddClip(AnimationClip.Build("run", 0.5f, WrapMode.Loop)
            .Rotation("Hips/Spine/ArmL", (0f, 0f, 0f, 0f), (0.25f, 40f, 0f, 0f), (0.5f, 0f, 0f, 0f))
            .Position("Hips", (0f, 0f, 0f, 0f), (0.5f, 0f, 1f, 0f))
            .Event(0.1f, nameof(EventProbe.Hit))
            .Done(), "run");
        anim.Play("run");

        var ui = new GameObject("Panel");
        ui.AddComponent<CanvasGroup>();
        var c = new AnimatorController("Panel");
        c.AddState("Pulse", AnimationClip.Build("Pulse", 0.3f, WrapMode.Loop).UniformScale("", (0f, 1f), (0.3f, 1.2f)).Alpha("", (0f, 1f), (0.3f, 0.5f)).Done());
        var animator = ui.AddComponent<Animator>();
        animator.runtimeAnimatorController = c;

        var ps = new GameObject("Fx").AddComponent<ParticleSystem>();
        // 30 particles a second living 0.5 s settle at about 15 alive, a level reached well within
        // the 4 s of warm-up.
        ps.emissionRate = 30f;
        ps.startLifetime = 0.5f;
        var src = new GameObject("Music").AddComponent<AudioSource>();
        src.clip = AudioClip.CreateSilent("Loop", 0.7f);
        src.loop = true;
        src.Play();

        // Steps the three systems directly instead of running a whole frame, so the figure covers
        // their work and nothing else in the frame.
        void Step()
        {
            rt.Animation.OnAfterUpdate(0.02f);
            rt.Particles.OnAfterUpdate(0.02f);
            rt.Audio.OnAfterUpdate(0.02f);
        }
        for (int i = 0; i < 200; i++) Step();   // bindings built, JIT warm, particle store full
        long allocated = AllocationMeter.Steady(() => { for (int i = 0; i < 500; i++) Step(); });
        Assert.Equal(0, allocated);
        // Shows that the measured loop did real work: at least 700 steps of 0.02 s are 14 s, or 28
        // passes of the half-second clip, each with one event.
        Assert.True(root.GetComponent<EventProbe>()!.hits > 20);
    }
}
