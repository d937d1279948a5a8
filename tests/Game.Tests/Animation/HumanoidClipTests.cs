/*
 * Checks the humanoid clips by the poses they produce, not by their key values. Figure plays one
 * clip on a fresh rig up to a phase between 0 and 1 and exposes hands, feet, knee, hips and head
 * as world points, with Y up and Z ahead. The pose tests compare those points with each other or
 * with ranges in rig units. A theory over the Clips table checks the raw data as well: track
 * paths, key times, finite values and loop seams.
 */
using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game.Tests.Animation;

public sealed class HumanoidClipTests
{
    /// <summary>
    /// Holds builders, not clips, so each test works on fresh data and the theory can call one
    /// twice to compare the results. A clip missing from this table is not covered by the theory.
    /// </summary>
    private static readonly Dictionary<string, Func<AnimationClip>> Clips = new()
    {
        ["Idle"] = HumanoidClips.Idle,
        ["Run"] = () => HumanoidClips.Run(),
        ["Jog"] = () => HumanoidClips.Run(0.6f),
        ["Sprint"] = HumanoidClips.Sprint,
        ["BladeRun"] = () => HumanoidClips.BladeRun(),
        ["BladeSprint"] = HumanoidClips.BladeSprint,
        ["InAir"] = HumanoidClips.InAir,
        ["BladeInAir"] = HumanoidClips.BladeInAir,
        ["Die"] = HumanoidClips.Die,
        ["Win"] = HumanoidClips.Win,
        ["HeadInHands"] = HumanoidClips.HeadInHands,
        ["Kneel"] = HumanoidClips.Kneel,
        ["Taunt"] = HumanoidClips.Taunt,
        ["Attack"] = HumanoidClips.Attack,
        ["Throw"] = HumanoidClips.Throw,
        ["Shoot"] = HumanoidClips.Shoot,
    };

    /// <summary>
    /// Passes names, not clips, as theory data, so each case is reported under its readable name.
    /// </summary>
    public static TheoryData<string> ClipNames => [.. Clips.Keys];

    /// <summary>Points of a rig posed by a clip at a phase of its length, in world space (root at the origin).</summary>
    private sealed class Figure
    {
        private readonly Transform root;

        /// <summary>
        /// Expects a phase from 0 (first pose) to 1 (last pose) and poses the rig by really running
        /// the engine, so sampling and playback are tested along with the clip.
        /// </summary>
        public Figure(AnimationClip clip, float phase)
        {
            var engine = QuietEngine.Create(seed: 1);
            root = Build(engine).Transform;
            // A lone state without transitions lets nothing but the clip move the rig. Once is set
            // even for looping clips, so phase 1 holds the end instead of starting a new cycle.
            var controller = new AnimatorController { name = "Clip", states = [new AnimatorState { name = "S", clip = clip, loop = StateLoop.Once }] };
            root.GameObject.AddComponent<Animator>().controller = controller;
            // Enters the state. The run below covers the full time to the phase, so this step must
            // leave the clip at time 0.
            engine.Step(0.1f);
            var seconds = phase * clip.length;
            // Splits the time into equal steps of at most 0.1 s that add up to it: 0.28 s gives 3
            // steps of about 0.093 s. Phase 0 gives no steps, and the check for zero frames below
            // keeps 0 / 0 from producing NaN.
            var frames = (int)MathF.Ceiling(seconds / 0.1f);
            engine.Run(frames, frames == 0 ? 0f : seconds / frames);
        }

        public Vector3 Hips => At(HumanoidRig.Hips, Vector3.Zero);

        /// <summary>
        /// The offsets here are in the limb's own space, so they turn with it: the head's centre
        /// lies 0.12 above its joint and a hand's 0.08 below its own.
        /// </summary>
        public Vector3 HeadCentre => At(Head, new Vector3(0f, 0.12f, 0f));

        public Vector3 HandLeft => At(HandL, new Vector3(0f, -0.08f, 0f));

        public Vector3 HandRight => At(HandR, new Vector3(0f, -0.08f, 0f));

        /// <summary>
        /// The knee is the origin of the shin; a foot is the point 0.45 down the same shin, so no
        /// separate foot limb is needed.
        /// </summary>
        public Vector3 KneeRight => At(ShinR, Vector3.Zero);

        public Vector3 FootLeft => At(ShinL, new Vector3(0f, -0.45f, 0f));

        public Vector3 FootRight => At(ShinR, new Vector3(0f, -0.45f, 0f));

        /// <summary>
        /// The root stays at the origin, so a point's Y can be read as its height above the ground.
        /// </summary>
        private Vector3 At(string path, Vector3 local) => root.Find(path)!.TransformPoint(local);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_well_formed_for_the_rig(string name)
    {
        var clip = Clips[name]();
        var limbs = Limbs.Select(l => l.Path).ToHashSet();
        Assert.True(clip.length > 0f);
        foreach (var track in clip.tracks)
        {
            // Tracks find their limb by path, so a misspelt one would not match the rig.
            Assert.Contains(track.path, limbs);

            // Sword holders are scaled by the game (fever mode), so no clip may own a scale.
            Assert.Empty(track.scale);
            foreach (var key in track.rotation.Concat(track.position))
            {
                Assert.InRange(key.time, 0f, clip.length);
                Assert.True(float.IsFinite(key.value.X) && float.IsFinite(key.value.Y) && float.IsFinite(key.value.Z));
            }

            // A loop must join up: its last pose is its first.
            if (clip.loop)
            {
                foreach (var channel in new[] { track.rotation, track.position })
                {
                    // A channel with one key is constant and joins up by itself; an empty one has
                    // nothing to compare.
                    if (channel.Length > 1)
                    {
                        // Takes the latest key by time but the first by position in the array, so
                        // the earliest key has to stand at index 0.
                        Assert.Equal(channel[0].value, channel.MaxBy(k => k.time)!.value);
                    }
                }
            }
        }

        // Builders make fresh data, so one controller's edits never reach another's.
        Assert.NotSame(clip, Clips[name]());
    }

    [Fact]
    public void The_blade_run_leads_with_the_sword_hand_low_in_front_and_sweeps_it_across()
    {
        // Four samples a quarter cycle apart: 0 and 0.5 are the steps, 0.25 and 0.75 the moments
        // between them.
        var phases = new[] { 0f, 0.25f, 0.5f, 0.75f }.Select(p => new Figure(HumanoidClips.BladeRun(), p)).ToList();
        foreach (var figure in phases)
        {
            Assert.True(figure.HandRight.Z > 0.15f, $"the sword hand should stay ahead of the body: {figure.HandRight}");
            Assert.True(figure.HandRight.Y < figure.HeadCentre.Y - 0.4f, $"the sword hand should stay below the chest: {figure.HandRight}");
        }

        // Out on the steps, in between them.
        Assert.True(phases[0].HandRight.X > phases[1].HandRight.X + 0.05f, $"{phases[0].HandRight} {phases[1].HandRight}");
        Assert.True(phases[2].HandRight.X > phases[3].HandRight.X + 0.05f, $"{phases[2].HandRight} {phases[3].HandRight}");

        // The legs run as in the plain run.
        var plain = new Figure(HumanoidClips.Run(), 0f);
        Assert.True(Vector3.Distance(plain.FootLeft, phases[0].FootLeft) < 1e-4f);
    }

    [Fact]
    public void Run_swings_legs_and_arms_in_opposition()
    {
        var start = new Figure(HumanoidClips.Run(), 0f);
        // Half a cycle later the two sides must have changed places.
        var half = new Figure(HumanoidClips.Run(), 0.5f);

        Assert.True(start.FootLeft.Z > 0.3f && start.FootRight.Z < -0.3f, $"{start.FootLeft} {start.FootRight}");
        Assert.True(half.FootRight.Z > 0.3f && half.FootLeft.Z < -0.3f, $"{half.FootLeft} {half.FootRight}");
        Assert.True(start.HandRight.Z > start.HandLeft.Z + 0.3f); // right arm forward with the left leg
        Assert.True(half.HandLeft.Z > half.HandRight.Z + 0.3f);
        // The distance between steps is not looked at here; pace is judged by cycle length, so a
        // sprint is shorter than a run and a pace of 0.6 longer. A pace of 0 has no finite length
        // and must be refused.
        Assert.True(HumanoidClips.Sprint().length < HumanoidClips.Run().length);
        Assert.True(HumanoidClips.Run(0.6f).length > HumanoidClips.Run().length);
        Assert.Throws<ArgumentOutOfRangeException>(() => HumanoidClips.Run(0f));
    }

    [Fact]
    public void Win_raises_both_hands_over_the_head_and_jumps()
    {
        // Samples near the top of the jump; a change to the clip's timing may need a new phase
        // here.
        var apex = new Figure(HumanoidClips.Win(), 0.45f);
        Assert.True(apex.HandLeft.Y > apex.HeadCentre.Y + 0.3f && apex.HandRight.Y > apex.HeadCentre.Y + 0.3f);
        Assert.True(apex.FootLeft.Y > 0.25f && apex.FootRight.Y > 0.25f, "both feet off the ground");
    }

    [Fact]
    public void Die_ends_lying_on_the_back()
    {
        var end = new Figure(HumanoidClips.Die(), 1f);
        // The idle hips stand at 0.95, so at most 0.3 means the body is really down, and the head
        // must be as low for it to be lying, not sitting.
        Assert.InRange(end.Hips.Y, 0f, 0.3f);
        Assert.InRange(end.HeadCentre.Y, 0f, 0.35f);
        Assert.True(end.HeadCentre.Z < -0.6f, "fell backwards");
        Assert.True(end.FootLeft.Z > 0.4f && end.FootRight.Z > 0.4f, "legs stretched out in front");
    }

    [Fact]
    public void HeadInHands_ends_with_both_hands_at_the_head()
    {
        var end = new Figure(HumanoidClips.HeadInHands(), 1f);
        Assert.InRange(Vector3.Distance(end.HandLeft, end.HeadCentre), 0f, 0.25f);
        Assert.InRange(Vector3.Distance(end.HandRight, end.HeadCentre), 0f, 0.25f);
    }

    [Fact]
    public void Kneel_ends_on_one_knee()
    {
        var end = new Figure(HumanoidClips.Kneel(), 1f);
        // The small negative bound lets a knee or foot sink slightly into the ground without
        // failing.
        Assert.InRange(end.KneeRight.Y, -0.05f, 0.1f);
        Assert.InRange(end.FootLeft.Y, -0.05f, 0.1f);
        Assert.InRange(end.FootRight.Y, -0.05f, 0.15f);
        Assert.True(end.FootLeft.Z > 0.3f, "the front foot is planted ahead");
    }

    [Fact]
    public void Taunt_beats_the_chest_with_alternate_fists()
    {
        var first = new Figure(HumanoidClips.Taunt(), 0f);
        var second = new Figure(HumanoidClips.Taunt(), 0.5f);
        foreach (var hand in new[] { first.HandLeft, first.HandRight, second.HandLeft, second.HandRight })
        {
            Assert.InRange(hand.Y, 1.3f, 1.7f);
            Assert.InRange(hand.Z, 0.1f, 0.4f);
        }

        // Height tells which fist is drawn up: the left at phase 0, the right half a beat later.
        Assert.True(first.HandLeft.Y > first.HandRight.Y && second.HandRight.Y > second.HandLeft.Y);
    }

    [Fact]
    public void Attack_raises_the_sword_arm_then_cuts_down_in_front()
    {
        // The phases pick out the raised arm (0.35), the blade coming down (0.57) and the recovery
        // (1).
        var windUp = new Figure(HumanoidClips.Attack(), 0.35f);
        var cut = new Figure(HumanoidClips.Attack(), 0.57f);
        var end = new Figure(HumanoidClips.Attack(), 1f);
        Assert.True(windUp.HandRight.Y > windUp.HeadCentre.Y);
        Assert.True(cut.HandRight.Y < windUp.HandRight.Y - 0.5f && cut.HandRight.Z > 0.2f);
        // The point is the right hand of an arm hanging straight down; ending within 0.01 of it
        // avoids a visible jump when the clip gives way to a resting pose.
        Assert.True(Vector3.Distance(new Vector3(0.22f, 0.85f, 0f), end.HandRight) < 0.01f, "back to hanging at rest");
    }

    [Fact]
    public void Throw_winds_up_behind_the_head_and_releases_in_front()
    {
        var windUp = new Figure(HumanoidClips.Throw(), 0.45f);
        var release = new Figure(HumanoidClips.Throw(), 0.62f);
        Assert.True(windUp.HandRight.Y > windUp.HeadCentre.Y && windUp.HandRight.Z < -0.2f);
        Assert.True(release.HandRight.Z > 0.3f);
    }

    [Fact]
    public void Shoot_holds_the_gun_arm_straight_ahead_at_shoulder_height()
    {
        var aim = new Figure(HumanoidClips.Shoot(), 1f);
        // Measured at the end of the clip, which must still be aiming rather than back at rest.
        Assert.InRange(aim.HandRight.Y, 1.35f, 1.6f);
        Assert.True(aim.HandRight.Z > 0.5f);
    }

    [Fact]
    public void InAir_draws_the_feet_off_the_ground_and_Idle_stays_near_the_bind_pose()
    {
        var air = new Figure(HumanoidClips.InAir(), 0.5f);
        // The bounds differ because the right foot may hang lower than the left.
        Assert.True(air.FootLeft.Y > 0.1f && air.FootRight.Y > 0.05f);

        var idle = new Figure(HumanoidClips.Idle(), 0.5f);
        // Compared to three decimals, so the idle clip may hardly move the hips at its midpoint.
        Assert.Equal(0.95f, idle.Hips.Y, 3);
        Assert.InRange(idle.HeadCentre.Y, 1.6f, 1.75f);
    }
}
