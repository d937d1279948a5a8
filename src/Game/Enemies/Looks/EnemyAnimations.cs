using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>The animator controllers of the enemy kinds and the hostage, built from the shared humanoid clips.</summary>
internal static class EnemyAnimations
{
    private const Ease Smooth = Ease.InOutSine;

    private static readonly Vector3 AimRight = new(-88f, 0f, 0f);
    private static readonly Vector3 AimLeft = new(-72f, 0f, 28f);

    /// <summary>The enemy controller with the kind's attack: a gun aim, a sword swing, a throw, a flame spray.</summary>
    public static AnimatorController Gunner() => Aiming(HumanoidController.BuildEnemy(Recoil()));

    /// <summary>
    /// The sword kinds run with the blade raised beside the head and bring it down only in the
    /// strike, so a character who closes in fast meets the body before the edge.
    /// </summary>
    public static AnimatorController Swordsman() => BladeRaised(HumanoidController.BuildEnemy(Strike()));

    public static AnimatorController StarThrower() => HumanoidController.BuildEnemy(HumanoidClips.Throw());

    public static AnimatorController Thrower() => HumanoidController.BuildEnemy(HeavyThrow());

    public static AnimatorController Flamer() => Aiming(HumanoidController.BuildEnemy(Spray()));

    /// <summary>
    /// The robot: both arm cannons held straight ahead in every state, walking on "run" at the pace
    /// of "Speed", a kick of both cannons while "attacking", and the boss's "Taunt".
    /// </summary>
    public static AnimatorController Robot()
    {
        var controller = WithArms(HumanoidController.BuildEnemy(CannonKick()), (X(-88f), Vector3.Zero), (X(-88f), Vector3.Zero), static state => state.name != "Attack");
        foreach (var parameter in controller.parameters)
        {
            if (parameter.name == "Attack")
            {
                parameter.name = "attacking";
            }
        }

        foreach (var transition in controller.transitions)
        {
            foreach (var condition in transition.conditions)
            {
                if (condition.parameter == "Attack")
                {
                    condition.parameter = "attacking";
                }
            }
        }

        return controller;
    }

    /// <summary>The money-bill enemy carries its bill on its chest, arms held out at its sides so they never hide it.</summary>
    public static AnimatorController BillCarrier() =>
        WithArms(HumanoidController.BuildEnemy(), (Z(-35f), X(-30f)), (Z(35f), X(-30f)), static _ => true);

    /// <summary>The money-bill enemy of the gun kind aims its gun with its right hand only.</summary>
    public static AnimatorController BillGunner() =>
        WithArms(HumanoidController.BuildEnemy(Recoil()), (Z(-35f), X(-30f)), (AimRight, Vector3.Zero), static state => state.name != "Attack");

    private static AnimationClip CannonKick() =>
        new ClipBuilder("CannonKick", 0.6f, loop: false)
            .Rotate(ArmR, Ease.OutQuad, (0f, X(-88f)), (0.25f, X(-110f)), (1f, X(-88f)))
            .Rotate(ArmL, Ease.OutQuad, (0f, X(-88f)), (0.25f, X(-110f)), (1f, X(-88f)))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.25f, X(-6f)), (1f, Vector3.Zero))
            .Move(HumanoidRig.Hips, Smooth, (0f, Vector3.Zero), (0.25f, new Vector3(0f, -0.03f, -0.05f)), (1f, Vector3.Zero))
            .Build();

    /// <summary>The spinning kind holds both arms straight out, blades outwards, in every state.</summary>
    public static AnimatorController Spinner() => WithArms(HumanoidController.BuildEnemy(), (Z(-86f), Vector3.Zero), (Z(86f), Vector3.Zero), static _ => true);

    /// <summary>
    /// A gun held aimed straight ahead with both hands in every state but the attack (which aims
    /// too), so the muzzle is never pointed at the floor, even for a shot the moment an attack starts.
    /// </summary>
    private static AnimatorController Aiming(AnimatorController controller) =>
        WithArms(controller, (AimLeft, X(-25f)), (AimRight, Vector3.Zero), static state => state.name != "Attack");

    private static readonly Vector3 RaisedArm = new(-20f, 0f, 14f);
    private static readonly Vector3 RaisedForearm = X(-100f);

    private static AnimatorController BladeRaised(AnimatorController controller) =>
        WithArms(controller, null, (RaisedArm, RaisedForearm), static state => state.name != "Attack");

    /// <summary>From the raised guard: a wind-up over the head, the cut down and across, and back to the guard.</summary>
    private static AnimationClip Strike() =>
        new ClipBuilder("Strike", 0.7f, loop: false)
            .Rotate(ArmR, Smooth, (0f, RaisedArm))
            .Rotate(ArmR, Ease.InQuad, (0.35f, new Vector3(-150f, 0f, 30f)))
            .Rotate(ArmR, Smooth, (0.57f, new Vector3(-30f, 0f, -25f)), (1f, RaisedArm))
            .Rotate(ForearmR, Smooth, (0f, RaisedForearm), (0.35f, X(-40f)), (0.57f, X(-10f)), (1f, RaisedForearm))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(-5f, 25f, 0f)), (0.57f, new Vector3(12f, -30f, 0f)), (1f, Vector3.Zero))
            .Move(HumanoidRig.Hips, Smooth, (0f, Vector3.Zero), (0.57f, new Vector3(0f, -0.04f, 0.05f)), (1f, Vector3.Zero))
            .Build();

    /// <summary>
    /// The hostage: cowering while held ("Scared"), then one of two happy reactions by the int
    /// "happyIndice" (1 cheers, 2 waves). The bool "lookPlayer" is declared for the code that sets it.
    /// </summary>
    public static AnimatorController Hostage() => new()
    {
        name = "Hostage",
        parameters =
        [
            new AnimatorParameter("lookPlayer", AnimatorParameterKind.Bool),
            new AnimatorParameter("happyIndice", AnimatorParameterKind.Int),
        ],
        states =
        [
            new AnimatorState { name = "Scared", clip = Cower() },
            new AnimatorState { name = "Happy1", clip = HumanoidClips.Win() },
            new AnimatorState { name = "Happy2", clip = Wave() },
        ],
        defaultState = "Scared",
        transitions =
        [
            new AnimatorTransition { from = "Scared", to = "Happy1", duration = 0.2f, conditions = [new AnimatorCondition("happyIndice", ConditionMode.Equal, 1f)] },
            new AnimatorTransition { from = "Scared", to = "Happy2", duration = 0.2f, conditions = [new AnimatorCondition("happyIndice", ConditionMode.Equal, 2f)] },
        ],
    };

    /// <summary>An overhand throw paced to the throwing attack: the arm rises, holds the object back, then swings through.</summary>
    private static AnimationClip HeavyThrow() =>
        new ClipBuilder("HeavyThrow", 2.6f, loop: false)
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(-150f, 0f, 20f)), (0.9f, new Vector3(-195f, 0f, 25f)))
            .Rotate(ArmR, Ease.OutQuad, (0.96f, X(-45f)), (1f, X(-20f)))
            .Rotate(ForearmR, Smooth, (0f, Vector3.Zero), (0.35f, X(-50f)), (0.9f, X(-80f)), (0.96f, Vector3.Zero))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.9f, new Vector3(-50f, 0f, -20f)), (0.96f, X(15f)), (1f, Vector3.Zero))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.9f, new Vector3(-12f, 28f, 0f)), (0.96f, new Vector3(18f, -22f, 0f)), (1f, X(5f)))
            .Build();

    /// <summary>The aimed gun kicks up and settles back.</summary>
    private static AnimationClip Recoil() =>
        new ClipBuilder("Recoil", 0.5f, loop: false)
            .Rotate(ArmR, Ease.OutQuad, (0f, AimRight), (0.2f, X(-104f)), (1f, AimRight))
            .Rotate(ArmL, Smooth, (0f, AimLeft), (0.2f, new Vector3(-84f, 0f, 28f)), (1f, AimLeft))
            .Rotate(ForearmL, Smooth, (0f, X(-25f)))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.2f, X(-5f)), (1f, Vector3.Zero))
            .Build();

    /// <summary>Both hands on the flame gun, aimed ahead, shaking a little with the spray.</summary>
    private static AnimationClip Spray() =>
        new ClipBuilder("Spray", 0.3f, loop: true)
            .Rotate(ArmR, Smooth, (0f, AimRight), (0.5f, X(-86f)), (1f, AimRight))
            .Rotate(ArmL, Smooth, (0f, AimLeft))
            .Rotate(ForearmL, Smooth, (0f, X(-25f)))
            .Rotate(Torso, Smooth, (0f, new Vector3(4f, -8f, 0f)), (0.5f, new Vector3(5f, -7f, 0f)), (1f, new Vector3(4f, -8f, 0f)))
            .Build();

    /// <summary>Hunched with the hands raised before the face, trembling.</summary>
    private static AnimationClip Cower() =>
        new ClipBuilder("Cower", 0.5f, loop: true)
            .Rotate(Torso, Smooth, (0f, X(14f)), (0.5f, new Vector3(15f, 2f, 0f)), (1f, X(14f)))
            .Rotate(Head, Smooth, (0f, X(12f)))
            .Rotate(ArmL, Smooth, (0f, new Vector3(-110f, 0f, 18f)), (0.5f, new Vector3(-114f, 0f, 16f)), (1f, new Vector3(-110f, 0f, 18f)))
            .Rotate(ArmR, Smooth, (0f, new Vector3(-110f, 0f, -18f)), (0.5f, new Vector3(-106f, 0f, -20f)), (1f, new Vector3(-110f, 0f, -18f)))
            .Rotate(ForearmL, Smooth, (0f, X(-95f)))
            .Rotate(ForearmR, Smooth, (0f, X(-95f)))
            .Rotate(LegL, Smooth, (0f, X(-12f)))
            .Rotate(ShinL, Smooth, (0f, X(20f)))
            .Rotate(LegR, Smooth, (0f, X(-12f)))
            .Rotate(ShinR, Smooth, (0f, X(20f)))
            .Move(HumanoidRig.Hips, Smooth, (0f, new Vector3(0f, -0.05f, 0f)))
            .Build();

    /// <summary>A big wave with the right arm over the head.</summary>
    private static AnimationClip Wave() =>
        new ClipBuilder("Wave", 0.8f, loop: true)
            .Rotate(ArmR, Smooth, (0f, Z(150f)), (0.5f, Z(170f)), (1f, Z(150f)))
            .Rotate(ForearmR, Smooth, (0f, Z(25f)), (0.5f, Z(-20f)), (1f, Z(25f)))
            .Rotate(ArmL, Smooth, (0f, Z(-6f)))
            .Rotate(Head, Smooth, (0f, X(-10f)))
            .Build();

    /// <summary>Holds the arms of the chosen states' clips in one pose: (arm, forearm) Euler angles for each side.</summary>
    /// <remarks>A null <paramref name="left"/> leaves the left arm's motion as the clips have it.</remarks>
    private static AnimatorController WithArms(AnimatorController controller, (Vector3 Arm, Vector3 Forearm)? left, (Vector3 Arm, Vector3 Forearm) right, Func<AnimatorState, bool> which)
    {
        AnimationClip Hold(AnimationClip clip)
        {
            var kept = clip.tracks.Where(t => t.path is not (ArmR or ForearmR) && (left is null || t.path is not (ArmL or ForearmL)));
            AnimationTrack Fixed(string path, Vector3 degrees) => new() { path = path, rotation = [new TrackKey(0f, degrees)] };
            AnimationTrack[] held = left is { } l
                ? [Fixed(ArmL, l.Arm), Fixed(ForearmL, l.Forearm), Fixed(ArmR, right.Arm), Fixed(ForearmR, right.Forearm)]
                : [Fixed(ArmR, right.Arm), Fixed(ForearmR, right.Forearm)];
            return new AnimationClip(clip.name + "Held", clip.length, clip.loop, [.. kept, .. held]);
        }

        foreach (var state in controller.states.Where(which))
        {
            if (state.clip is not null)
            {
                state.clip = Hold(state.clip);
            }

            foreach (var blend in state.blendClips)
            {
                if (blend.clip is not null)
                {
                    blend.clip = Hold(blend.clip);
                }
            }
        }

        return controller;
    }

    private static Vector3 X(float degrees) => new(degrees, 0f, 0f);

    private static Vector3 Z(float degrees) => new(0f, 0f, degrees);
}
