using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// The money-bill enemy: a banker in a green suit and top hat whose body nothing cuts, with a big
/// bill strapped to his chest. The bill is an object of its own on the cuttable layer that leaves
/// the body when it comes alive and follows a grip on the torso; cutting it is the banker's end.
/// </summary>
internal static class MoneyLooks
{
    private static readonly Color Skin = new(0.95f, 0.76f, 0.6f);
    private static readonly Color Suit = new(0.12f, 0.5f, 0.28f);
    private static readonly Color Note = new(0.55f, 0.9f, 0.45f);
    private static readonly Color Ink = new(0.1f, 0.42f, 0.2f);
    private static readonly Color Gold = new(1f, 0.84f, 0.2f);

    public static GameObject Banker(ContentLibrary library, Material material, string name, bool withGun)
    {
        var engine = library.Engine;
        var outfit = new Outfit("Banker", Skin, new Color(0.3f, 0.2f, 0.12f), Suit, Suit, new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.15f, 0.18f), new Color(0.08f, 0.08f, 0.08f));
        var controller = withGun ? EnemyAnimations.BillGunner() : EnemyAnimations.BillCarrier();
        var root = CharacterRig.Build(engine, name, outfit, material, controller, cuttable: false);
        CharacterRig.Part(root.Transform.Find(Head)!, "TopHat", CharacterRig.Shared("Banker/TopHat", () => new MeshKit()
            .Box(new Vector3(0.36f, 0.03f, 0.36f), Vector3.Zero, new Color(0.1f, 0.1f, 0.12f))
            .Box(new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, 0.14f, 0f), new Color(0.1f, 0.1f, 0.12f))
            .Box(new Vector3(0.25f, 0.05f, 0.25f), new Vector3(0f, 0.04f, 0f), Gold)
            .ToMesh("Top hat")), material, new Vector3(0f, 0.3f, 0f));
        var grip = CharacterRig.Part(root.Transform.Find(Torso)!, "BillGrip", null, material, new Vector3(0f, 0.26f, 0.16f));

        // The bill: a big note on the cuttable layer, a trigger on a kinematic body so it pushes nobody.
        // It starts where the grip stands in the bind pose (hips, torso and grip offsets added up).
        var bill = CharacterRig.Part(root.Transform, "Bill", BillMesh(), material, new Vector3(0f, 0.41f, 0.16f));
        bill.Layer = PlayerLooks.CuttableLayer;
        bill.AddComponent<Rigidbody>().IsKinematic = true;
        var box = bill.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.78f, 0.44f, 0.08f);
        box.IsTrigger = true;
        bill.AddComponent<BilletFollow>().billetTransformToFollow = grip.Transform;
        bill.AddComponent<DetachOnStart>();

        var hand = root.Transform.Find(HandR)!;
        if (withGun)
        {
            var gun = CharacterRig.Part(hand, "Pistol", CharacterRig.Shared("Banker/Pistol", () => new MeshKit()
                .Box(new Vector3(0.07f, 0.16f, 0.09f), new Vector3(0f, -0.05f, 0f), Gold)
                .Cylinder(0.03f, 0.22f, new Vector3(0f, -0.22f, 0.02f), new Color(0.15f, 0.15f, 0.15f))
                .ToMesh("Pistol")), material, new Vector3(0f, -0.07f, 0.02f));
            var launch = CharacterRig.Part(gun.Transform, "LaunchPoint", null, material, new Vector3(0f, -0.36f, 0.02f));
            LookEffects.Add(library, launch.Transform, "MuzzleFlashCash", "MuzzleFlash", -Vector3.UnitY);
        }
        else
        {
            CharacterRig.Part(hand, "MoneyBag", CharacterRig.Shared("Banker/MoneyBag", () => new MeshKit()
                .Ball(new Vector3(0.24f, 0.26f, 0.24f), new Vector3(0f, -0.16f, 0f), new Color(0.85f, 0.7f, 0.4f))
                .Box(new Vector3(0.1f, 0.05f, 0.1f), new Vector3(0f, -0.03f, 0f), new Color(0.6f, 0.45f, 0.25f))
                .Box(new Vector3(0.1f, 0.1f, 0.02f), new Vector3(0f, -0.17f, 0.12f), Ink)
                .ToMesh("Money bag")), material, Vector3.Zero);
        }

        return root;
    }

    /// <summary>A bank note facing +z: a pale green sheet with a darker frame, a portrait oval and gold corners.</summary>
    private static Mesh BillMesh() => CharacterRig.Shared("Banker/Bill", () => new MeshKit()
        .Box(new Vector3(0.78f, 0.44f, 0.03f), Vector3.Zero, Note)
        .Box(new Vector3(0.7f, 0.04f, 0.035f), new Vector3(0f, 0.17f, 0f), Ink)
        .Box(new Vector3(0.7f, 0.04f, 0.035f), new Vector3(0f, -0.17f, 0f), Ink)
        .Box(new Vector3(0.04f, 0.3f, 0.035f), new Vector3(-0.33f, 0f, 0f), Ink)
        .Box(new Vector3(0.04f, 0.3f, 0.035f), new Vector3(0.33f, 0f, 0f), Ink)
        .Ball(new Vector3(0.2f, 0.24f, 0.04f), Vector3.Zero, Ink)
        .Ball(new Vector3(0.14f, 0.18f, 0.045f), Vector3.Zero, Note)
        .Box(new Vector3(0.08f, 0.08f, 0.04f), new Vector3(-0.3f, 0.14f, 0f), Gold)
        .Box(new Vector3(0.08f, 0.08f, 0.04f), new Vector3(0.3f, -0.14f, 0f), Gold)
        .ToMesh("Bill"));
}
