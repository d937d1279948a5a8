/*
 * Tests how an animator binds track paths to limbs and which local channels it then writes. The
 * tests build a controller, step the engine, and compare limbs with their bind pose combined with
 * the clip's keys. Creating the rig does not yet fix the bind pose, so what a test sets on a limb
 * before the first step counts as part of it. Swapping the controller or calling Rebind makes the
 * animator look its limbs up again.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.Animation.AnimationFixture;

namespace Stillblade.Platform.Tests.Animation;

public sealed class LimbBindingTests
{
    /// <summary>
    /// A null argument gives its channel an empty key list, so the track names the limb but leaves
    /// that channel alone. A given one becomes a single key at 0, which holds the same value
    /// whenever the clip is sampled.
    /// </summary>
    private static AnimationClip Pose(string path, Vector3? euler = null, Vector3? offset = null, Vector3? scale = null) =>
        new("Pose", 1f, true, new AnimationTrack
        {
            path = path,
            rotation = euler is { } e ? [new TrackKey(0f, e)] : [],
            position = offset is { } o ? [new TrackKey(0f, o)] : [],
            scale = scale is { } s ? [new TrackKey(0f, s)] : [],
        });

    [Fact]
    public void Clips_pose_a_limb_relative_to_the_bind_pose_it_had_when_bound()
    {
        var clip = Pose(Arm, new Vector3(0f, 90f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0.5f, 1f, 1f));
        var (engine, _, arm) = Create(Controller(State("S", clip)));
        var bindRotation = MathUtil.FromEulerDegrees(0f, 0f, 30f);
        arm.LocalRotation = bindRotation;
        arm.LocalScale = new Vector3(2f, 2f, 2f);
        engine.Step(0.1f);

        // The clip's turn is multiplied on the right of the bind turn; the two use different axes,
        // so swapping the factors would give another result. Position adds to the bind value,
        // while scale multiplies it: 2 * 0.5 = 1 on x and 2 * 1 = 2 on y and z.
        Near(bindRotation * MathUtil.FromEulerDegrees(0f, 90f, 0f), arm.LocalRotation);
        Near(ArmBind + new Vector3(1f, 0f, 0f), arm.LocalPosition);
        Near(new Vector3(1f, 2f, 2f), arm.LocalScale);
    }

    [Fact]
    public void Paths_are_resolved_below_the_animator_and_an_empty_path_is_its_own_object()
    {
        var controller = Controller(State("S", new AnimationClip("Both", 1f, true,
            new AnimationTrack { path = Hand, position = [new TrackKey(0f, new Vector3(0f, 0f, 1f))] },
            new AnimationTrack { path = "", rotation = [new TrackKey(0f, new Vector3(0f, 45f, 0f))] })));
        var (engine, animator, arm) = Create(controller);

        // A look-alike chain outside the animated rig must stay untouched.
        var stranger = new GameObject(engine, "Arm").Transform;
        var strangerHand = AddLimb(stranger, "Hand", HandBind);
        engine.Run(3, 0.1f);

        Near(HandBind + new Vector3(0f, 0f, 1f), arm.Find("Hand")!.LocalPosition);
        Near(MathUtil.FromEulerDegrees(0f, 45f, 0f), animator.Transform.LocalRotation);
        Assert.Equal(HandBind, strangerHand.LocalPosition);
        Assert.Equal(ArmBind, arm.LocalPosition);
    }

    [Fact]
    public void A_missing_limb_is_reported_once_and_the_other_tracks_still_play()
    {
        var controller = Controller(State("S", new AnimationClip("Claw", 1f, true,
            new AnimationTrack { path = "Arm/Claw", position = [new TrackKey(0f, Vector3.One)] },
            new AnimationTrack { path = Arm, position = [new TrackKey(0f, Vector3.One)] })));
        var (engine, _, arm) = Create(controller);
        // Fifty frames with one warning show that a failed lookup is not reported again on each
        // frame.
        engine.Run(50, 0.1f);

        Assert.Equal(1, Warnings(engine, "no limb 'Arm/Claw'"));
        Near(ArmBind + Vector3.One, arm.LocalPosition);
    }

    [Fact]
    public void Channels_no_clip_animates_are_left_to_other_code()
    {
        // The controller only turns the arm; a power-up may scale it and move it meanwhile.
        var (engine, _, arm) = Create(Controller(State("S", Pose(Arm, euler: new Vector3(10f, 0f, 0f)))));
        engine.Step(0.1f);
        arm.LocalScale = new Vector3(2f, 2f, 2f);
        arm.LocalPosition = new Vector3(0f, 5f, 0f);
        engine.Run(5, 0.1f);

        // Exact equality: the animator must not write even a bind value into channels without
        // keys, or the power-up's changes would be lost on the next frame.
        Assert.Equal(new Vector3(2f, 2f, 2f), arm.LocalScale);
        Assert.Equal(new Vector3(0f, 5f, 0f), arm.LocalPosition);
        Near(MathUtil.FromEulerDegrees(10f, 0f, 0f), arm.LocalRotation);
    }

    [Fact]
    public void A_new_controller_puts_the_old_limbs_back_before_it_plays()
    {
        var (engine, animator, arm) = Create(Controller(State("S", Pose(Arm, offset: new Vector3(4f, 0f, 0f)))));
        engine.Step(0.1f);
        Assert.Equal(ArmBind.X + 4f, arm.LocalPosition.X, 5);

        animator.controller = Controller(State("T", Pose(Hand, offset: new Vector3(0f, 0f, 2f))));
        engine.Step(0.1f);

        // The new clip has no track for the arm, so the arm can only be back at its bind position
        // because the swap restored it.
        Near(ArmBind, arm.LocalPosition);
        Near(HandBind + new Vector3(0f, 0f, 2f), arm.Find("Hand")!.LocalPosition);
        Assert.True(animator.IsInState("T"));
    }

    [Fact]
    public void Rebind_finds_limbs_added_later()
    {
        var (engine, animator, arm) = Create(Controller(State("S", Pose("Arm/Hand/Finger", offset: Vector3.One))));
        engine.Step(0.1f);
        var finger = AddLimb(arm.Find("Hand")!, "Finger", new Vector3(0f, -0.1f, 0f));
        engine.Step(0.1f);
        Assert.Equal(new Vector3(0f, -0.1f, 0f), finger.LocalPosition);

        // Without this call the finger stayed where it was, even after a step. Its position at
        // rebinding becomes its bind pose: (0, -0.1, 0) + (1, 1, 1) = (1, 0.9, 1).
        animator.Rebind();
        engine.Step(0.1f);
        Near(new Vector3(1f, 0.9f, 1f), finger.LocalPosition);
    }

    [Fact]
    public void A_copy_of_an_animated_object_starts_from_the_bind_pose_and_shares_the_controller()
    {
        var (engine, animator, arm) = Create(Controller(State("S", Ramp(10f))));
        engine.Run(6, 0.1f); // the original shows its ramp at 0.5 s
        Assert.Equal(0.5f, ShownTime(arm), 4);

        var copy = engine.Instantiate(animator.GameObject);
        var copiedAnimator = copy.GetComponent<Animator>()!;
        var copiedArm = copy.Transform.Find(Arm)!;
        Assert.Same(animator.controller, copiedAnimator.controller);
        // The copy was made while the source arm stood 0.5 s into its ramp; had it kept that
        // position as its bind pose, the clip's offset would be added twice.
        Near(ArmBind, copiedArm.LocalPosition);

        // A new animator shows time 0 in its first step, so after two steps the copy is at 0.1 s
        // while the source has gone from 0.5 to 0.7 s. They share a controller but not a clock.
        engine.Step(0.1f);
        engine.Step(0.1f);
        Assert.Equal(0.1f, ShownTime(copiedArm), 4);
        Assert.Equal(0.7f, ShownTime(arm), 4);
    }
}
