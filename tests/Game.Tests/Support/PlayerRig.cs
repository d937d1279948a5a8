/*
 * Builds the player's test body out of template objects. Dress adds the capsule and rigidbody to
 * the controller's own object, hangs the model, trail and lightning under it, and stores the skins
 * and effects on the controller. Skins can also be called alone with another template parent; for
 * each skin it adds the limbs first, because Hand then looks up the hand by its path to attach the
 * swords.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>
/// The player's physical and visual parts for tests, small but shaped like the real prefab: a
/// capsule and body, a model with <see cref="SkinCount"/> skins on the humanoid rig (skin 1 holds a
/// sword in each hand), every hand with <see cref="SwordCount"/> sword models carrying a cut plane.
/// </summary>
internal static class PlayerRig
{
    public const int SkinCount = 2;
    public const int SwordCount = 3;
    public const float HalfHeight = 0.9f;

    public static void Dress(PlayerController controller)
    {
        var player = controller.GameObject;
        var engine = player.Engine;
        // The body is raised by 0.9 and the model below is lowered by the same 0.9, so the model's
        // origin comes back to height 0 beneath a capsule 1.8 tall.
        player.Transform.LocalPosition = new Vector3(0f, HalfHeight, 0f);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = HalfHeight * 2f;
        // Frozen rotation keeps collisions from tipping the capsule over.
        player.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;

        var model = Template(engine, "Model", player.Transform);
        model.Transform.LocalPosition = new Vector3(0f, -HalfHeight, 0f);
        controller.skinChose = Skins(model.Transform);
        controller.rangeCut = [new Vector3(1.1f, 0.7f, 2.3f), new Vector3(0.3f, 1.7f, 0.9f)];
        var trail = Template(engine, "FlyFX", player.Transform).AddComponent<ParticleEmitter>();
        trail.rateOverTime = 0f;
        controller.flyFX = trail;
        var lightning = Template(engine, "Lightning", player.Transform);
        lightning.SetActive(false);
        controller.lightningEffect = lightning;
    }

    /// <summary>The skin models under <paramref name="parent"/> (a template), all switched off.</summary>
    public static GameObject?[] Skins(Transform parent)
    {
        var engine = parent.GameObject.Engine;
        // One controller built here is shared by the animators of both skins.
        var controllerData = HumanoidController.Build();
        var skins = new GameObject?[SkinCount];
        for (var s = 0; s < SkinCount; s++)
        {
            var skin = Template(engine, "Skin" + s, parent);
            HumanoidRig.AddLimbs(skin.Transform);
            skin.AddComponent<Animator>().controller = controllerData;
            // Sword numbers follow the skin, not the side: the right hand carries number 0 on skin
            // 0 but number 1 on skin 1, where the left hand has 0.
            if (s == 1)
            {
                Hand(skin, HumanoidRig.HandL, 0);
                Hand(skin, HumanoidRig.HandR, 1);
            }
            else
            {
                Hand(skin, HumanoidRig.HandR, 0);
            }

            skin.SetActive(false);
            skins[s] = skin;
        }

        return skins;
    }

    /// <summary>
    /// Hangs a grip and a SwordMesh under the hand, then fills it with SwordCount swords whose cut
    /// planes all carry this hand's swordNumber.
    /// </summary>
    private static void Hand(GameObject skin, string handPath, int swordNumber)
    {
        var engine = skin.Engine;
        var grip = Template(engine, "Grip", skin.Transform.Find(handPath)!);
        var hand = Template(engine, "Swords", grip.Transform).AddComponent<SwordMesh>();
        hand.swordsMesh = new GameObject?[SwordCount];
        for (var w = 0; w < SwordCount; w++)
        {
            var sword = Template(engine, "Sword" + w, hand.Transform);
            // Blades grow with the index, 1, 1.1 and 1.2 long, so the meshes can be told apart by
            // size; the cut plane below stays 1 long for each.
            sword.AddComponent<MeshFilter>().mesh = Primitives.Box(new Vector3(0.1f, 0.04f, 1f + (0.1f * w)));
            var plane = Template(engine, "CutPlane", sword.Transform);
            plane.Layer = LayerMask.IgnoreRaycastLayer;
            var volume = plane.AddComponent<BoxCollider>();
            // A trigger reports overlaps without pushing the bodies it passes through.
            volume.IsTrigger = true;
            volume.Size = new Vector3(0.1f, 0.08f, 1f);
            plane.AddComponent<SliceDetection>().swordNumber = swordNumber;
            hand.swordsMesh[w] = sword;
        }
    }

    private static GameObject Template(Engine engine, string name, Transform parent)
    {
        var obj = GameObject.CreateTemplate(engine, name);
        // Keeping the local pose places the new object relative to its parent, instead of holding
        // its old world position.
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }
}
