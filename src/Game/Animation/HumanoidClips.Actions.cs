using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

public static partial class HumanoidClips
{
    /// <summary>Despair: hunched over with the head in both hands. Holds at the end.</summary>
    public static AnimationClip HeadInHands() =>
        new ClipBuilder("HeadInHands", 1.2f, loop: false)
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.5f, X(20f)), (1f, X(24f)))
            .Rotate(Head, Smooth, (0f, Vector3.Zero), (0.5f, X(25f)), (1f, new Vector3(28f, 0f, 0f)))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-100f, 0f, 25f)), (1f, new Vector3(-100f, 0f, 25f)))
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-100f, 0f, -25f)), (1f, new Vector3(-100f, 0f, -25f)))
            .Rotate(ForearmL, Smooth, (0f, Vector3.Zero), (0.5f, X(-120f)), (1f, X(-120f)))
            .Rotate(ForearmR, Smooth, (0f, Vector3.Zero), (0.5f, X(-120f)), (1f, X(-120f)))
            .Build();

    /// <summary>Sinking to one knee, head bowed. Holds at the end.</summary>
    public static AnimationClip Kneel() =>
        new ClipBuilder("Kneel", 1f, loop: false)
            .Move(Hips, Ease.InOutQuad, (0f, Vector3.Zero), (0.6f, new Vector3(0f, -0.45f, 0f)), (1f, new Vector3(0f, -0.45f, 0f)))
            .Rotate(LegL, Ease.InOutQuad, (0f, Vector3.Zero), (0.6f, X(-85f)), (1f, X(-85f)))
            .Rotate(ShinL, Ease.InOutQuad, (0f, Vector3.Zero), (0.6f, X(85f)), (1f, X(85f)))
            .Rotate(LegR, Ease.InOutQuad, (0f, Vector3.Zero), (0.6f, X(4f)), (1f, X(4f)))
            .Rotate(ShinR, Ease.InOutQuad, (0f, Vector3.Zero), (0.6f, X(88f)), (1f, X(88f)))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.6f, X(25f)), (1f, X(28f)))
            .Rotate(Head, Smooth, (0f, Vector3.Zero), (0.6f, X(30f)), (1f, X(35f)))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(-35f, 0f, 8f)), (1f, new Vector3(-35f, 0f, 8f)))
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero), (0.6f, Z(6f)), (1f, Z(6f)))
            .Build();

    /// <summary>Beating the chest, fists in turn, chin up.</summary>
    public static AnimationClip Taunt() =>
        new ClipBuilder("Taunt", 0.6f, loop: true)
            .Rotate(Torso, Smooth, (0f, X(-8f)))
            .Rotate(Head, Smooth, (0f, X(-15f)))
            .Rotate(ArmL, Smooth, (0f, new Vector3(-20f, 0f, 40f)), (0.5f, new Vector3(-5f, 0f, 15f)), (1f, new Vector3(-20f, 0f, 40f)))
            .Rotate(ArmR, Smooth, (0f, new Vector3(-5f, 0f, -15f)), (0.5f, new Vector3(-20f, 0f, -40f)), (1f, new Vector3(-5f, 0f, -15f)))
            .Rotate(ForearmL, Smooth, (0f, X(-125f)))
            .Rotate(ForearmR, Smooth, (0f, X(-125f)))
            .Build();

    /// <summary>A sword swing with the right arm: raised overhead, a fast cut down and across, back to rest.</summary>
    public static AnimationClip Attack() =>
        new ClipBuilder("Attack", 0.7f, loop: false)
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero))
            .Rotate(ArmR, Ease.InQuad, (0.35f, new Vector3(-150f, 0f, 30f)))
            .Rotate(ArmR, Smooth, (0.57f, new Vector3(-30f, 0f, -25f)), (1f, Vector3.Zero))
            .Rotate(ForearmR, Smooth, (0f, Vector3.Zero), (0.35f, X(-40f)), (0.57f, X(-10f)), (1f, Vector3.Zero))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.35f, new Vector3(-5f, 25f, 0f)), (0.57f, new Vector3(12f, -30f, 0f)), (1f, Vector3.Zero))
            .Move(Hips, Smooth, (0f, Vector3.Zero), (0.57f, new Vector3(0f, -0.04f, 0.05f)), (1f, Vector3.Zero))
            .Build();

    /// <summary>An overhand throw with the right arm, the left arm swinging forward to balance.</summary>
    public static AnimationClip Throw() =>
        new ClipBuilder("Throw", 0.8f, loop: false)
            .Rotate(ArmR, Smooth, (0f, Vector3.Zero))
            .Rotate(ArmR, Ease.InQuad, (0.45f, new Vector3(-190f, 0f, 20f)))
            .Rotate(ArmR, Smooth, (0.62f, X(-50f)), (1f, Vector3.Zero))
            .Rotate(ForearmR, Smooth, (0f, Vector3.Zero), (0.45f, X(-70f)), (0.62f, Vector3.Zero))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.45f, X(-60f)), (0.62f, X(20f)), (1f, Vector3.Zero))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.45f, new Vector3(-10f, 30f, 0f)), (0.62f, new Vector3(15f, -25f, 0f)), (1f, Vector3.Zero))
            .Build();

    /// <summary>Aiming a gun with the right arm straight ahead, a recoil kick, then holding the aim.</summary>
    public static AnimationClip Shoot() =>
        new ClipBuilder("Shoot", 0.5f, loop: false)
            .Rotate(ArmR, Ease.OutQuad, (0f, Vector3.Zero), (0.24f, X(-90f)), (0.4f, X(-102f)))
            .Rotate(ArmR, Smooth, (0.7f, X(-90f)), (1f, X(-90f)))
            .Rotate(ArmL, Smooth, (0f, Vector3.Zero), (0.24f, new Vector3(-75f, 0f, 25f)), (1f, new Vector3(-75f, 0f, 25f)))
            .Rotate(ForearmL, Smooth, (0f, Vector3.Zero), (0.24f, X(-30f)), (1f, X(-30f)))
            .Rotate(Torso, Smooth, (0f, Vector3.Zero), (0.24f, Y(-10f)), (1f, Y(-10f)))
            .Build();
}
