using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Enemies;

/// <summary>An enemy killed without a cut falls as a jointed ragdoll: its limbs bend, stay on, and keep within their joints' limits.</summary>
public sealed class RagdollTests
{
    /// <summary>
    /// How far past a limit the solver's soft limits may let a limb go, in degrees: a light limb
    /// pressed into the floor by the body lying on it gives a little. A limb without a joint would
    /// fold right over; one stiff body would not bend at all.
    /// </summary>
    private const float LimitSlack = 20f;

    public static TheoryData<string> Deaths => ["pushed by the character", "shot", "pushed hard by a spiked ball"];

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_ragdolls_limbs_bend_stay_on_and_keep_within_their_joints(string death)
    {
        var scene = new EnemyScene();
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(0f, 0f, 8f), heading: 180f);
        enemy.rangeDetectPlayer = 0f;
        scene.Play();
        var joints = enemy.GetComponentsInChildren<CharacterJoint>();
        Assert.Equal(10, joints.Length);
        var atDeath = joints.ToDictionary(j => j, j => Relative(j));

        switch (death)
        {
            case "pushed by the character":
                enemy.DiePushByPlayer(scene.Player.Transform.Position, 150f, 1f);
                break;
            case "shot":
                enemy.DieNotWithSlice();
                break;
            default:
                enemy.DiePushByPlayer(enemy.Transform.Position + new Vector3(1f, 0f, 0f), 219f, 14f);
                break;
        }

        var worst = 0f;
        var bent = 0f;
        for (var step = 0; step < 180; step++)
        {
            scene.Frames(1);
            foreach (var joint in joints)
            {
                Assert.True(joint.IsHolding, $"{joint.Name}'s joint lets go");
                worst = MathF.Max(worst, BeyondLimit(joint));
                bent = MathF.Max(bent, Angle(atDeath[joint], Relative(joint)));

                // The limb stays where it hangs on its parent, give or take the solver's softness.
                var parent = joint.Transform.Parent!;
                var gap = Vector3.Distance(joint.Transform.Position, parent.TransformPoint(BindPosition(joint)));
                Assert.True(gap < 0.06f, $"{joint.Name} came {gap} m off its parent after {step} frames ({death})");
            }
        }

        Assert.True(worst <= LimitSlack, $"a limb went {worst} degrees past its joint's limit ({death})");
        Assert.True(bent > 10f, $"the limbs never bent against each other ({bent} degrees): one stiff body ({death})");

        // Fallen (a hard push throws it high first): the hips come to lie low on the floor, not standing, not sunk.
        var hips = enemy.Transform.Find(HumanoidRig.Hips)!;
        Assert.True(scene.Until(() => hips.Position.Y < 0.7f, 5f), $"still standing or flying at {hips.Position}");
        Assert.True(hips.Position.Y > 0.05f, $"sunk into the floor at {hips.Position}");
    }

    [Fact]
    public void A_cut_enemys_pieces_are_free_bodies_without_joints()
    {
        var scene = new EnemyScene();
        var enemy = scene.Enemy("Prefabs/Enemies/SwordEnemy", new Vector3(0f, 0f, 8f), heading: 180f);
        scene.Play();
        var cuttable = enemy.GetComponent<SliceableCharacter>()!;
        var torso = enemy.Transform.Find(HumanoidRig.Torso)!;
        cuttable.Cut(new SlicePlane(torso.Position + new Vector3(0f, 0.2f, 0f), Vector3.UnitY));
        scene.Frames(2);

        Assert.False(enemy.IsAlive());
        var pieces = scene.All<Rigidbody>().Where(b => b.GameObject.Layer == LayerMask.PiecesLayer && b.GetComponentInParent<EnnemyController>() is null).ToList();
        Assert.NotEmpty(pieces);
        Assert.DoesNotContain(scene.All<CharacterJoint>(), j => j.IsAlive() && j.GetComponentInParent<EnnemyController>() is null);
    }

    private static Quaternion Relative(CharacterJoint joint) =>
        Quaternion.Normalize(Quaternion.Conjugate(joint.Transform.Parent!.Rotation) * joint.Transform.Rotation);

    private static Vector3 BindPosition(CharacterJoint joint)
    {
        var path = joint.Transform.PathFromRoot();
        var limb = HumanoidRig.Limbs.Single(l => path.EndsWith(l.Path, StringComparison.Ordinal));
        return limb.Position;
    }

    /// <summary>How many degrees the limb is past its joint's limits now (0 within them).</summary>
    private static float BeyondLimit(CharacterJoint joint)
    {
        var rel = Relative(joint);
        var axis = Vector3.Normalize(joint.Axis);
        if (joint.Kind == JointKind.BallSocket)
        {
            var swing = MathF.Acos(Math.Clamp(Vector3.Dot(axis, Vector3.Transform(axis, rel)), -1f, 1f)) * 180f / MathF.PI;
            // Twist is only well defined while the swing is moderate: far out, ways of splitting a turn into swing and twist disagree.
            var twist = swing < 60f ? MathF.Abs(TwistAbout(rel, axis)) : 0f;
            return MathF.Max(MathF.Max(0f, swing - joint.SwingLimit), MathF.Max(0f, twist - joint.TwistLimit));
        }

        var angle = TwistAbout(rel, axis);
        var off = Angle(rel, Quaternion.CreateFromAxisAngle(axis, angle * MathF.PI / 180f));
        return MathF.Max(off, MathF.Max(joint.LowAngle - angle, angle - joint.HighAngle));
    }

    /// <summary>The signed turn of <paramref name="q"/> about <paramref name="axis"/> (its twist), in degrees.</summary>
    private static float TwistAbout(Quaternion q, Vector3 axis)
    {
        if (q.W < 0f)
        {
            q = -q;
        }

        var along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        return 2f * MathF.Atan2(along, q.W) * 180f / MathF.PI;
    }

    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
