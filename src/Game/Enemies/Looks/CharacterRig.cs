using System.Collections.Concurrent;
using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// Builds the segmented low-poly character as a template. Its pivot is the middle of its body,
/// <see cref="PivotHeight"/> above its feet, as the character's is, so heights and distances
/// between them compare like with like. The root has the animator, a kinematic body with a
/// capsule for contacts and the character slicer's <see cref="SliceableCharacter"/> and
/// <see cref="SliceRagdoll"/>; each limb it may cut has a box collider on the enemy limbs layer
/// and a <see cref="CuttablePart"/>; a kinematic body on the hips becomes the ragdoll.
/// </summary>
internal static class CharacterRig
{
    public const float Height = 1.85f;

    /// <summary>Height of the pivot above the feet.</summary>
    public const float PivotHeight = EnemyContent.PivotHeight;
    public const float CapsuleRadius = 0.35f;

    /// <summary>The mass of a whole figure, shared by its limbs' bodies.</summary>
    public const float RigMass = 12f;

    /// <summary>The colour of an enemy's cut faces.</summary>
    private static readonly Material CutMaterial = new Material("EnemyCut", new Color(0.86f, 0.22f, 0.2f)) { IsCut = true }.Freeze();

    // Limb meshes per outfit, shared by every engine (meshes are read-only assets).
    private static readonly ConcurrentDictionary<string, Mesh> Meshes = new();

    /// <summary>How a limb hangs on its parent in the ragdoll: the joint, its axis in the limb's frame and its limits in degrees.</summary>
    private readonly record struct Hang(JointKind Kind, Vector3 Axis, float A, float B)
    {
        public static Hang Ball(Vector3 axis, float swing, float twist) => new(JointKind.BallSocket, axis, swing, twist);

        public static Hang Hinge(float low, float high) => new(JointKind.Hinge, Vector3.UnitX, low, high);
    }

    private readonly record struct Limb(string Path, Vector3 Size, Vector3 Centre, bool Cuttable, float Mass = 0f, Hang? Joint = null);

    // The main box of each limb in the limb's own frame; the collider takes the same box. Limbs with
    // a mass (12 kg in all) fall as bodies of their own, jointed to their parent's; a hand rides on its forearm.
    // Elbows bend forward (a negative angle about x) and knees backward.
    private static readonly Limb[] Limbs =
    [
        new(HumanoidRig.Hips, new(0.34f, 0.2f, 0.21f), new(0f, -0.02f, 0f), true, 2.3f),
        new(Torso, new(0.4f, 0.46f, 0.24f), new(0f, 0.25f, 0f), true, 3.2f, Hang.Ball(Vector3.UnitY, 35f, 25f)),
        new(Head, new(0.26f, 0.28f, 0.26f), new(0f, 0.15f, 0f), true, 0.9f, Hang.Ball(Vector3.UnitY, 40f, 50f)),
        new(ArmL, new(0.11f, 0.29f, 0.11f), new(0f, -0.13f, 0f), true, 0.5f, Hang.Ball(-Vector3.UnitY, 100f, 45f)),
        new(ForearmL, new(0.095f, 0.25f, 0.095f), new(0f, -0.125f, 0f), true, 0.4f, Hang.Hinge(-140f, 0f)),
        new(HandL, new(0.09f, 0.1f, 0.08f), new(0f, -0.05f, 0f), false),
        new(ArmR, new(0.11f, 0.29f, 0.11f), new(0f, -0.13f, 0f), true, 0.5f, Hang.Ball(-Vector3.UnitY, 100f, 45f)),
        new(ForearmR, new(0.095f, 0.25f, 0.095f), new(0f, -0.125f, 0f), true, 0.4f, Hang.Hinge(-140f, 0f)),
        new(HandR, new(0.09f, 0.1f, 0.08f), new(0f, -0.05f, 0f), false),
        new(LegL, new(0.15f, 0.45f, 0.15f), new(0f, -0.22f, 0f), true, 1.1f, Hang.Ball(-Vector3.UnitY, 70f, 20f)),
        new(ShinL, new(0.13f, 0.42f, 0.13f), new(0f, -0.2f, 0f), true, 0.8f, Hang.Hinge(0f, 140f)),
        new(LegR, new(0.15f, 0.45f, 0.15f), new(0f, -0.22f, 0f), true, 1.1f, Hang.Ball(-Vector3.UnitY, 70f, 20f)),
        new(ShinR, new(0.13f, 0.42f, 0.13f), new(0f, -0.2f, 0f), true, 0.8f, Hang.Hinge(0f, 140f)),
    ];

    /// <summary>
    /// A character template named <paramref name="name"/> in <paramref name="outfit"/>, animated by
    /// <paramref name="controller"/>; without <paramref name="cuttable"/> it carries no marks for the character slicer.
    /// </summary>
    public static GameObject Build(Engine engine, string name, Outfit outfit, Material material, AnimatorController controller, bool cuttable = true)
    {
        var root = Figure(engine, name, outfit, material, controller, cuttable);
        if (cuttable)
        {
            AddRagdoll(root.Transform);
        }
        else
        {
            // A character nothing cuts (a hostage, the money-bill enemy) keeps one body on its hips.
            var hips = root.Transform.Find(HumanoidRig.Hips)!.GameObject.AddComponent<Rigidbody>();
            hips.IsKinematic = true;
            hips.Mass = RigMass;
        }

        return root;
    }

    private static GameObject Figure(Engine engine, string name, Outfit outfit, Material material, AnimatorController controller, bool cuttable)
    {
        var root = GameObject.CreateTemplate(engine, name);
        root.AddComponent<Animator>().controller = controller;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = Height;
        capsule.Center = new Vector3(0f, (Height * 0.5f) - PivotHeight, 0f);

        if (cuttable)
        {
            root.AddComponent<SliceableCharacter>().cutMaterial = CutMaterial;
            root.AddComponent<SliceRagdoll>();
        }

        AddLimbs(root.Transform);
        var hips = root.Transform.Find(HumanoidRig.Hips)!;
        hips.LocalPosition -= new Vector3(0f, PivotHeight, 0f);
        foreach (var limb in Limbs)
        {
            var obj = root.Transform.Find(limb.Path)!.GameObject;
            obj.AddComponent<MeshFilter>().mesh = Meshes.GetOrAdd(outfit.Name + "/" + obj.Name, _ => LimbMesh(obj.Name, limb, outfit));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.materials = [material];
            renderer.blobShadow = limb.Path == Torso;
            if (!limb.Cuttable)
            {
                continue;
            }

            var box = obj.AddComponent<BoxCollider>();
            box.Size = limb.Size;
            box.Center = limb.Centre;
            if (cuttable)
            {
                // On their own layer, which the character's body and the floor do not touch: animated
                // limbs would shove them, while the sword's cutting triggers still meet the limbs.
                obj.Layer = EnemyContent.LimbsLayer;
                obj.AddComponent<CuttablePart>();
            }
            else
            {
                // Nothing cuts these limbs: their colliders wait, off, for the ragdoll.
                box.Enabled = false;
            }
        }

        return root;
    }

    /// <summary>
    /// A kinematic body on every limb with a mass, following the animation while the character
    /// lives, each jointed to its parent limb's body: freed at death, they fall as a jointed ragdoll.
    /// </summary>
    private static void AddRagdoll(Transform root)
    {
        foreach (var limb in Limbs)
        {
            if (limb.Mass <= 0f)
            {
                continue;
            }

            var body = root.Find(limb.Path)!.GameObject.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = limb.Mass;
        }

        foreach (var limb in Limbs)
        {
            if (limb.Joint is not { } hang)
            {
                continue;
            }

            var obj = root.Find(limb.Path)!;
            var joint = obj.GameObject.AddComponent<CharacterJoint>();
            joint.ConnectedBody = obj.Parent!.GameObject.GetComponent<Rigidbody>();
            joint.Kind = hang.Kind;
            joint.Axis = hang.Axis;
            if (hang.Kind == JointKind.BallSocket)
            {
                joint.SwingLimit = hang.A;
                joint.TwistLimit = hang.B;
            }
            else
            {
                joint.LowAngle = hang.A;
                joint.HighAngle = hang.B;
            }
        }
    }

    /// <summary>Objects the character slicer leaves in place when it cuts the character, for the enemy to drop itself.</summary>
    public static void LeaveOut(GameObject root, params GameObject[] objects) => root.GetComponent<SliceableCharacter>()!.leaveOut = objects;

    /// <summary>A child object under <paramref name="parent"/> showing <paramref name="mesh"/> (a weapon, a hat, a launch point when the mesh is null).</summary>
    public static GameObject Part(Transform parent, string name, Mesh? mesh, Material material, Vector3 position, Vector3 degrees = default)
    {
        var part = GameObject.CreateTemplate(parent.GameObject.Engine, name);
        part.Transform.SetParent(parent, worldPositionStays: false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalRotation = MathUtil.FromEulerDegrees(degrees);
        if (mesh is not null)
        {
            part.AddComponent<MeshFilter>().mesh = mesh;
            part.AddComponent<MeshRenderer>().materials = [material];
        }

        return part;
    }

    /// <summary>A mesh built once and shared, under a name unique to what it shows.</summary>
    public static Mesh Shared(string key, Func<Mesh> build) => Meshes.GetOrAdd(key, _ => build());

    private static Mesh LimbMesh(string name, Limb limb, Outfit outfit)
    {
        var kit = new MeshKit();
        switch (name)
        {
            case "Hips":
                kit.Box(limb.Size, limb.Centre, outfit.Pants);
                kit.Box(new Vector3(0.35f, 0.045f, 0.22f), new Vector3(0f, 0.07f, 0f), outfit.Belt);
                break;
            case "Torso":
                kit.Box(limb.Size, limb.Centre, outfit.Shirt);
                kit.Box(new Vector3(0.11f, 0.07f, 0.11f), new Vector3(0f, 0.5f, 0f), outfit.Skin);
                break;
            case "Head":
                kit.Box(limb.Size, limb.Centre, outfit.Skin);
                kit.Box(new Vector3(0.27f, 0.07f, 0.27f), new Vector3(0f, 0.3f, -0.005f), outfit.Hair);
                kit.Box(new Vector3(0.27f, 0.16f, 0.05f), new Vector3(0f, 0.2f, -0.115f), outfit.Hair);
                kit.Box(new Vector3(0.05f, 0.055f, 0.02f), new Vector3(-0.065f, 0.17f, 0.13f), outfit.Eyes);
                kit.Box(new Vector3(0.05f, 0.055f, 0.02f), new Vector3(0.065f, 0.17f, 0.13f), outfit.Eyes);
                kit.Box(new Vector3(0.04f, 0.06f, 0.04f), new Vector3(0f, 0.11f, 0.14f), outfit.Skin);
                break;
            case "ArmL" or "ArmR":
                kit.Box(limb.Size, limb.Centre, outfit.Sleeves);
                break;
            case "ForearmL" or "ForearmR":
                kit.Box(limb.Size, limb.Centre, outfit.Skin);
                kit.Box(limb.Size with { Y = 0.08f } + new Vector3(0.01f, 0f, 0.01f), new Vector3(0f, -0.02f, 0f), outfit.Sleeves);
                break;
            case "HandL" or "HandR":
                kit.Box(limb.Size, limb.Centre, outfit.Hands);
                break;
            case "LegL" or "LegR":
                kit.Box(limb.Size, limb.Centre, outfit.Pants);
                break;
            default:
                kit.Box(limb.Size, limb.Centre, outfit.Pants);
                kit.Box(new Vector3(0.14f, 0.07f, 0.24f), new Vector3(0f, -0.42f, 0.04f), outfit.Shoes);
                break;
        }

        return kit.ToMesh(outfit.Name + " " + name);
    }
}
