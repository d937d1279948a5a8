using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The looks of the projectiles: each model with its two halves (inactive until it explodes, or
/// the spinning model of a star), its body and its collider. The projectile components and their
/// values come from the JSON templates that build on these.
/// </summary>
internal static class ProjectileLooks
{
    public const float HalfMass = 0.4f;

    private static readonly Color Metal = new(0.7f, 0.72f, 0.76f);
    private static readonly Color Dark = new(0.15f, 0.15f, 0.17f);

    /// <summary>A rocket along +z: the front half is the nose and the front of the body, the back half the rest with the fins.</summary>
    public static GameObject Missile(ContentLibrary library, Material material, string name, Color body, Color nose, Color fins)
    {
        var engine = library.Engine;
        void Front(MeshKit kit) => kit
            .Cylinder(0.09f, 0.28f, new Vector3(0f, 0f, 0.14f), body, new Vector3(90f, 0f, 0f))
            .Ball(new Vector3(0.18f, 0.18f, 0.26f), new Vector3(0f, 0f, 0.3f), nose);
        void Back(MeshKit kit) => kit
            .Cylinder(0.09f, 0.28f, new Vector3(0f, 0f, -0.14f), body, new Vector3(90f, 0f, 0f))
            .Box(new Vector3(0.36f, 0.02f, 0.12f), new Vector3(0f, 0f, -0.24f), fins)
            .Box(new Vector3(0.02f, 0.36f, 0.12f), new Vector3(0f, 0f, -0.24f), fins)
            .Cylinder(0.06f, 0.05f, new Vector3(0f, 0f, -0.3f), Dark, new Vector3(90f, 0f, 0f));
        var front = CharacterRig.Shared(name + "/Front", () => new MeshKit().With(Front).ToMesh(name + " front"));
        var back = CharacterRig.Shared(name + "/Back", () => new MeshKit().With(Back).ToMesh(name + " back"));
        var whole = CharacterRig.Shared(name + "/Whole", () => new MeshKit().With(Front).With(Back).ToMesh(name));
        var root = Solid(engine, name, whole, material);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.75f);
        box.IsTrigger = true;
        Half(root.Transform, "Front", front, material, active: false);
        Half(root.Transform, "Back", back, material, active: false);
        LookEffects.Add(library, root.Transform, "MissileTrail", "Trail", new Vector3(0f, 0f, -0.34f), MathUtil.FromEulerDegrees(0f, 180f, 0f));
        return root;
    }

    /// <summary>A four-pointed star: its two crossed blades are the halves, under a model and a spinning pivot.</summary>
    public static GameObject Shuriken(Engine engine, Material material)
    {
        var root = GameObject.CreateTemplate(engine, "Shuriken");
        var body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        body.Mass = 0.3f;
        body.ContinuousCollision = true;
        root.AddComponent<SphereCollider>().Radius = 0.3f;
        var model = Child(root.Transform, "Model");
        var pivot = Child(model.Transform, "Spin");
        var spin = pivot.AddComponent<SimpleRotation>();
        spin.speed = 900;
        Half(pivot.Transform, "BladeA", StarBlade(), material, active: true, withBody: false);
        Half(pivot.Transform, "BladeB", StarBlade(), material, active: true, withBody: false).Transform.LocalRotation = MathUtil.FromEulerDegrees(0f, 90f, 0f);
        return root;
    }

    /// <summary>A barrel that is thrown spinning and drops; its halves are the top and the bottom.</summary>
    public static GameObject Barrel(Engine engine, Material material)
    {
        var root = Solid(engine, "Barrel", BarrelMesh(), material);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;
        Half(root.Transform, "Top", BarrelHalf(top: true), material, active: false);
        Half(root.Transform, "Bottom", BarrelHalf(top: false), material, active: false);
        return root;
    }

    public static Mesh StarMesh() => CharacterRig.Shared("Shuriken/Star", () => new MeshKit()
        .With(kit => StarBlade(kit, across: false))
        .With(kit => StarBlade(kit, across: true))
        .ToMesh("Star"));

    public static Mesh BarrelMesh() => CharacterRig.Shared("Barrel/Whole", () => new MeshKit()
        .With(kit => BarrelHalf(kit, top: true))
        .With(kit => BarrelHalf(kit, top: false))
        .ToMesh("Barrel"));

    private static Mesh StarBlade() => CharacterRig.Shared("Shuriken/Blade", () => new MeshKit().With(kit => StarBlade(kit, across: false)).ToMesh("Star blade"));

    /// <summary>One blade of the star, two points long along x, or along z when <paramref name="across"/>, on a hub.</summary>
    private static void StarBlade(MeshKit kit, bool across) => kit
        .Ball(across ? new Vector3(0.13f, 0.035f, 0.62f) : new Vector3(0.62f, 0.035f, 0.13f), Vector3.Zero, Metal)
        .Cylinder(0.06f, 0.045f, Vector3.Zero, Dark, default, 6);

    private static Mesh BarrelHalf(bool top) =>
        CharacterRig.Shared(top ? "Barrel/Top" : "Barrel/Bottom", () => new MeshKit().With(kit => BarrelHalf(kit, top)).ToMesh(top ? "Barrel top" : "Barrel bottom"));

    private static void BarrelHalf(MeshKit kit, bool top)
    {
        var sign = top ? 1f : -1f;
        kit.Cylinder(0.2f, 0.22f, new Vector3(0f, 0.11f * sign, 0f), new Color(0.62f, 0.38f, 0.18f))
            .Cylinder(0.215f, 0.035f, new Vector3(0f, 0.15f * sign, 0f), Dark)
            .Box(new Vector3(0.1f, 0.1f, 0.02f), new Vector3(0f, 0.08f * sign, 0.2f), new Color(0.95f, 0.8f, 0.15f));
    }

    private static GameObject Solid(Engine engine, string name, Mesh mesh, Material material)
    {
        var root = GameObject.CreateTemplate(engine, name);
        root.AddComponent<MeshFilter>().mesh = mesh;
        root.AddComponent<MeshRenderer>().materials = [material];
        return root;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var child = GameObject.CreateTemplate(parent.GameObject.Engine, name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        return child;
    }

    /// <summary>One half of a model: shown, and with a body of its own when it flies apart as a piece.</summary>
    private static GameObject Half(Transform parent, string name, Mesh mesh, Material material, bool active, bool withBody = true)
    {
        var half = Child(parent, name);
        half.Layer = LayerMask.PiecesLayer;
        half.AddComponent<MeshFilter>().mesh = mesh;
        half.AddComponent<MeshRenderer>().materials = [material];
        if (withBody)
        {
            half.AddComponent<Rigidbody>().Mass = HalfMass;
            var box = half.AddComponent<BoxCollider>();
            box.Center = mesh.Bounds.Center;
            box.Size = Vector3.Max(mesh.Bounds.Extents * 2f, new Vector3(0.02f));
        }

        half.SetActive(active);
        return half;
    }
}
