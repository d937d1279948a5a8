using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// Procedural clips for <see cref="HumanoidRig"/>: locomotion, reactions and attacks. Each call
/// builds a new clip; share one per controller. Looping clips end on their first pose.
/// </summary>
public static partial class HumanoidClips
{
    private const Ease Smooth = Ease.InOutSine;

    /// <summary>Standing, breathing: the chest rises and falls, the arms sway a little.</summary>
    public static AnimationClip Idle() =>
        new ClipBuilder("Idle", 2.4f, loop: true)
            .Move(Torso, Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(0f, 0.012f, 0f)), (1f, Vector3.Zero))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.5f, X(-1.5f)), (1f, Vector3.Zero))
            .Rotate(Head, Smooth, (0f, Vector3.Zero), (0.5f, X(1.5f)), (1f, Vector3.Zero))
            .Rotate(ArmL, Smooth, (0f, Z(-4f)), (0.5f, Z(-6f)), (1f, Z(-4f)))
            .Rotate(ArmR, Smooth, (0f, Z(4f)), (0.5f, Z(6f)), (1f, Z(4f)))
            .Rotate(ForearmL, Smooth, (0f, X(-8f)))
            .Rotate(ForearmR, Smooth, (0f, X(-8f)))
            .Build();

    /// <summary>
    /// A run cycle: legs and arms swing in opposition, knees fold on the way forward, the hips bob
    /// twice a cycle. <paramref name="intensity"/> scales the swing and the pace (0.6 a jog, 1 a run).
    /// </summary>
    public static AnimationClip Run(float intensity = 1f) => RunCycle("Run", intensity, bladeForward: false);

    /// <summary>The run at full stretch, for bursts of speed.</summary>
    public static AnimationClip Sprint() => RunCycle("Sprint", 1.5f, bladeForward: false);

    /// <summary>
    /// The run with the sword arm held low and forward instead of pumping, so that the blade in the
    /// right hand leads the body at chest height and sweeps across the way ahead each stride.
    /// </summary>
    public static AnimationClip BladeRun(float intensity = 1f) => RunCycle("BladeRun", intensity, bladeForward: true);

    /// <summary>The blade-forward run at full stretch.</summary>
    public static AnimationClip BladeSprint() => RunCycle("BladeSprint", 1.5f, bladeForward: true);

    private static AnimationClip RunCycle(string name, float intensity, bool bladeForward)
    {
        if (!float.IsFinite(intensity) || intensity <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(intensity), intensity, "A run's intensity must be a finite number above 0.");
        }

        var i = intensity;
        var forward = X(-38f * i);
        var back = X(32f * i);
        var low = new Vector3(0f, -0.03f * i, 0f);
        var high = new Vector3(0f, 0.03f * i, 0f);
        var clip = new ClipBuilder(name, 0.72f / (0.6f + (0.4f * i)), loop: true)
            .Rotate(LegL, Smooth, (0f, forward), (0.5f, back), (1f, forward))
            .Rotate(LegR, Smooth, (0f, back), (0.5f, forward), (1f, back))
            .Rotate(ShinL, Smooth, (0f, X(12f)), (0.25f, X(8f)), (0.5f, X(25f * i)), (0.75f, X(70f * i)), (1f, X(12f)))
            .Rotate(ShinR, Smooth, (0f, X(25f * i)), (0.25f, X(70f * i)), (0.5f, X(12f)), (0.75f, X(8f)), (1f, X(25f * i)))
            .Rotate(ArmL, Smooth, (0f, new Vector3(35f * i, 0f, -6f)), (0.5f, new Vector3(-40f * i, 0f, -6f)), (1f, new Vector3(35f * i, 0f, -6f)))
            .Rotate(ForearmL, Smooth, (0f, X(-70f)))
            .Rotate(Torso, Smooth, (0f, new Vector3(8f * i, -6f * i, 0f)), (0.5f, new Vector3(8f * i, 6f * i, 0f)), (1f, new Vector3(8f * i, -6f * i, 0f)))
            .Rotate(Head, Smooth, (0f, X(-6f * i)))
            .Move(Hips, Smooth, (0f, low), (0.25f, high), (0.5f, low), (0.75f, high), (1f, low));
        if (bladeForward)
        {
            // A twist of the upper arm swings the blade across the front: out to the right, then in
            // past the middle, on every step.
            var outward = new Vector3(-22f, 16f, 10f);
            var inward = new Vector3(-16f, -44f, 10f);
            clip.Rotate(ArmR, Smooth, (0f, outward), (0.25f, inward), (0.5f, outward), (0.75f, inward), (1f, outward))
                .Rotate(ForearmR, Smooth, (0f, X(-24f)), (0.25f, X(-18f)), (0.5f, X(-24f)), (0.75f, X(-18f)), (1f, X(-24f)));
        }
        else
        {
            clip.Rotate(ArmR, Smooth, (0f, new Vector3(-40f * i, 0f, 6f)), (0.5f, new Vector3(35f * i, 0f, 6f)), (1f, new Vector3(-40f * i, 0f, 6f)))
                .Rotate(ForearmR, Smooth, (0f, X(-70f)));
        }

        return clip.Build();
    }

    /// <summary>Airborne: knees drawn up, arms out for balance, a slow flail.</summary>
    public static AnimationClip InAir() => Airborne("InAir", bladeForward: false);

    /// <summary>Airborne with the sword arm kept low and forward, so the blade still leads on landing.</summary>
    public static AnimationClip BladeInAir() => Airborne("BladeInAir", bladeForward: true);

    private static AnimationClip Airborne(string name, bool bladeForward)
    {
        var clip = new ClipBuilder(name, 0.8f, loop: true)
            .Rotate(LegL, Smooth, (0f, X(-40f)), (0.5f, X(-50f)), (1f, X(-40f)))
            .Rotate(ShinL, Smooth, (0f, X(60f)), (0.5f, X(70f)), (1f, X(60f)))
            .Rotate(LegR, Smooth, (0f, X(-10f)), (0.5f, X(-20f)), (1f, X(-10f)))
            .Rotate(ShinR, Smooth, (0f, X(35f)), (0.5f, X(45f)), (1f, X(35f)))
            .Rotate(ArmL, Smooth, (0f, new Vector3(-20f, 0f, -45f)), (0.5f, new Vector3(-30f, 0f, -55f)), (1f, new Vector3(-20f, 0f, -45f)))
            .Rotate(Torso, Smooth, (0f, X(5f)));
        if (bladeForward)
        {
            clip.Rotate(ArmR, Smooth, (0f, new Vector3(-20f, -14f, 10f)), (0.5f, new Vector3(-24f, -10f, 12f)), (1f, new Vector3(-20f, -14f, 10f)))
                .Rotate(ForearmR, Smooth, (0f, X(-22f)));
        }
        else
        {
            clip.Rotate(ArmR, Smooth, (0f, new Vector3(-20f, 0f, 45f)), (0.5f, new Vector3(-30f, 0f, 55f)), (1f, new Vector3(-20f, 0f, 45f)));
        }

        return clip.Build();
    }

    /// <summary>Hit and falling on the back: a stagger, a fall that speeds up, a small bounce, arms flung out. Holds at the end.</summary>
    public static AnimationClip Die()
    {
        var down = new Vector3(0f, -0.8f, -0.2f);
        return new ClipBuilder("Die", 1.1f, loop: false)
            .Rotate(Hips, Ease.OutQuad, (0f, Vector3.Zero))
            .Rotate(Hips, Ease.InQuad, (0.18f, X(-10f)))
            .Rotate(Hips, Ease.OutQuad, (0.68f, X(-90f)))
            .Rotate(Hips, Smooth, (0.82f, X(-84f)), (1f, X(-90f)))
            .Move(Hips, Ease.OutQuad, (0f, Vector3.Zero))
            .Move(Hips, Ease.InQuad, (0.18f, new Vector3(0f, -0.05f, -0.05f)))
            .Move(Hips, Ease.OutQuad, (0.68f, down))
            .Move(Hips, Smooth, (0.82f, down + new Vector3(0f, 0.04f, 0f)), (1f, down))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.68f, X(-10f)), (1f, X(2f)))
            .Rotate(Head, Smooth, (0f, Vector3.Zero), (0.55f, X(-25f)), (1f, X(10f)))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.68f, new Vector3(-30f, 0f, -80f)), (1f, new Vector3(10f, 0f, -75f)))
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero), (0.68f, new Vector3(-30f, 0f, 80f)), (1f, new Vector3(10f, 0f, 75f)))
            .Rotate(ForearmL, Smooth, (0f, Vector3.Zero), (1f, X(-20f)))
            .Rotate(ForearmR, Smooth, (0f, Vector3.Zero), (1f, X(-20f)))
            .Rotate(LegL, Smooth, (0f, Vector3.Zero), (0.68f, X(8f)), (1f, X(4f)))
            .Rotate(ShinL, Smooth, (0f, Vector3.Zero), (0.68f, X(15f)), (1f, X(10f)))
            .Rotate(LegR, Smooth, (0f, Vector3.Zero), (0.68f, X(-6f)), (1f, X(-4f)))
            .Rotate(ShinR, Smooth, (0f, Vector3.Zero), (0.68f, X(25f)), (1f, X(20f)))
            .Build();
    }

    /// <summary>Cheering: arms up overhead and a crouch-and-jump, over and over.</summary>
    public static AnimationClip Win() =>
        new ClipBuilder("Win", 1f, loop: true)
            .Rotate(ArmL, Smooth, (0f, Z(-160f)), (0.45f, Z(-172f)), (1f, Z(-160f)))
            .Rotate(ArmR, Smooth, (0f, Z(160f)), (0.45f, Z(172f)), (1f, Z(160f)))
            .Rotate(ForearmL, Smooth, (0f, Z(-15f)), (0.45f, Z(-5f)), (1f, Z(-15f)))
            .Rotate(ForearmR, Smooth, (0f, Z(15f)), (0.45f, Z(5f)), (1f, Z(15f)))
            .Rotate(Head, Smooth, (0f, X(-15f)))
            .Move(Hips, Smooth, (0f, Vector3.Zero))
            .Move(Hips, Ease.OutQuad, (0.1f, new Vector3(0f, -0.08f, 0f)))
            .Move(Hips, Ease.InQuad, (0.45f, new Vector3(0f, 0.35f, 0f)))
            .Move(Hips, Smooth, (0.8f, Vector3.Zero), (0.9f, new Vector3(0f, -0.05f, 0f)), (1f, Vector3.Zero))
            .Rotate(LegL, Smooth, (0f, Vector3.Zero), (0.1f, X(-25f)), (0.45f, X(-10f)), (0.8f, X(-25f)), (1f, Vector3.Zero))
            .Rotate(ShinL, Smooth, (0f, Vector3.Zero), (0.1f, X(40f)), (0.45f, X(15f)), (0.8f, X(40f)), (1f, Vector3.Zero))
            .Rotate(LegR, Smooth, (0f, Vector3.Zero), (0.1f, X(-25f)), (0.45f, X(-10f)), (0.8f, X(-25f)), (1f, Vector3.Zero))
            .Rotate(ShinR, Smooth, (0f, Vector3.Zero), (0.1f, X(40f)), (0.45f, X(15f)), (0.8f, X(40f)), (1f, Vector3.Zero))
            .Build();

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Vector3 Y(float degrees) => new(0f, degrees, 0f);

    private static Vector3 Z(float degrees) => new(0f, 0f, degrees);
}
