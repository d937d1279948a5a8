using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Platform.Tests;

/// <summary>
/// A segmented humanoid for the character slicer: the rig's limbs, each a box mesh hanging from
/// (or standing on) its joint with a box collider and a cuttable part, on a kinematic root body.
/// Heights in world units when the root stands at the origin: hips 0.85 to 1.05, torso 1.05 to
/// 1.55, head 1.55 to 1.85, upper arms 1.19 to 1.47, forearms 0.93 to 1.19, hands 0.83 to 0.93,
/// thighs 0.48 to 0.93, shins 0.03 to 0.48.
/// </summary>
internal static class CharacterRig
{
    public static readonly Material Skin = new("Skin", new Color(0.9f, 0.7f, 0.5f));
    public static readonly Material Flesh = new("Flesh", new Color(0.8f, 0.1f, 0.1f)) { IsCut = true };

    public const float TorsoBottom = 1.05f;
    public const float TorsoTop = 1.55f;

    public static readonly string[] Limbs =
        ["Hips", "Torso", "Head", "ArmL", "ForearmL", "HandL", "ArmR", "ForearmR", "HandR", "LegL", "ShinL", "LegR", "ShinR"];

    /// <summary>Box size and whether it stands up from the joint (else it hangs down), per limb name.</summary>
    private static readonly Dictionary<string, (Vector3 Size, float Direction)> Shapes = new()
    {
        ["Hips"] = (new Vector3(0.36f, 0.2f, 0.22f), 0f),
        ["Torso"] = (new Vector3(0.4f, 0.5f, 0.25f), 1f),
        ["Head"] = (new Vector3(0.25f, 0.3f, 0.25f), 1f),
        ["ArmL"] = (new Vector3(0.1f, 0.28f, 0.1f), -1f),
        ["ForearmL"] = (new Vector3(0.09f, 0.26f, 0.09f), -1f),
        ["HandL"] = (new Vector3(0.08f, 0.1f, 0.08f), -1f),
        ["ArmR"] = (new Vector3(0.1f, 0.28f, 0.1f), -1f),
        ["ForearmR"] = (new Vector3(0.09f, 0.26f, 0.09f), -1f),
        ["HandR"] = (new Vector3(0.08f, 0.1f, 0.08f), -1f),
        ["LegL"] = (new Vector3(0.14f, 0.45f, 0.14f), -1f),
        ["ShinL"] = (new Vector3(0.12f, 0.45f, 0.12f), -1f),
        ["LegR"] = (new Vector3(0.14f, 0.45f, 0.14f), -1f),
        ["ShinR"] = (new Vector3(0.12f, 0.45f, 0.12f), -1f),
    };

    /// <summary>
    /// A live rigged character at <paramref name="position"/>; <paramref name="mode"/> null leaves out
    /// the ragdoll choice. <paramref name="subdivisions"/> above 0 gives limbs finer meshes of the same boxes.
    /// </summary>
    public static SliceableCharacter Build(Engine engine, Vector3 position, SliceRagdollMode? mode = SliceRagdollMode.Halves, int subdivisions = 0, string name = "Enemy")
    {
        var root = HumanoidRig.Build(engine, name);
        root.Transform.Position = position;
        root.AddComponent<Rigidbody>().IsKinematic = true;
        foreach (var limb in Limbs)
        {
            var obj = root.Transform.Find(Path(limb))!.GameObject;
            var (size, direction) = Shapes[limb];
            var centre = new Vector3(0f, direction * size.Y * 0.5f, 0f);
            obj.AddComponent<MeshFilter>().mesh = Box(limb, size, centre, subdivisions);
            obj.AddComponent<MeshRenderer>().materials = [Skin];
            var box = obj.AddComponent<BoxCollider>();
            box.Size = size;
            box.Center = centre;
            obj.AddComponent<CuttablePart>();
        }

        var character = root.AddComponent<SliceableCharacter>();
        character.cutMaterial = Flesh;
        if (mode is { } chosen)
        {
            root.AddComponent<SliceRagdoll>().mode = chosen;
        }

        return character;
    }

    public static string Path(string limb) => HumanoidRig.Limbs.Select(l => l.Path).Single(p => p == limb || p.EndsWith("/" + limb, StringComparison.Ordinal));

    public static GameObject Limb(SliceableCharacter character, string limb) => character.Transform.Find(Path(limb))!.GameObject;

    // Shared like the meshes of a template's copies, which is what lets convex hulls be reused.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string, int), Mesh> Meshes = new();

    /// <summary>A box mesh moved by <paramref name="centre"/>; finer ones split each face into a grid.</summary>
    private static Mesh Box(string name, Vector3 size, Vector3 centre, int subdivisions) =>
        Meshes.GetOrAdd((name, subdivisions), _ => NewBox(name, size, centre, subdivisions));

    /// <summary>A box mesh of its own (not shared) moved by <paramref name="centre"/>, each face a 2^n by 2^n grid of quads.</summary>
    public static Mesh NewBox(string name, Vector3 size, Vector3 centre, int subdivisions)
    {
        var builder = new MeshBuilder();
        var n = 1 << subdivisions;
        var h = size * 0.5f;
        Face(builder, centre + new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), n);
        Face(builder, centre + new Vector3(-h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), new Vector3(0f, h.Y, 0f), n);
        Face(builder, centre + new Vector3(0f, h.Y, 0f), new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), n);
        Face(builder, centre + new Vector3(0f, -h.Y, 0f), new Vector3(h.X, 0f, 0f), new Vector3(0f, 0f, h.Z), n);
        Face(builder, centre + new Vector3(0f, 0f, h.Z), new Vector3(h.X, 0f, 0f), new Vector3(0f, h.Y, 0f), n);
        Face(builder, centre + new Vector3(0f, 0f, -h.Z), new Vector3(0f, h.Y, 0f), new Vector3(h.X, 0f, 0f), n);
        return builder.ToMesh(name);
    }

    private static void Face(MeshBuilder builder, Vector3 middle, Vector3 u, Vector3 v, int n)
    {
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                float u0 = (2f * i / n) - 1f, u1 = (2f * (i + 1) / n) - 1f, v0 = (2f * j / n) - 1f, v1 = (2f * (j + 1) / n) - 1f;
                builder.AddFlatQuad(
                    middle + (u * u0) + (v * v0), middle + (u * u1) + (v * v0), middle + (u * u1) + (v * v1), middle + (u * u0) + (v * v1),
                    new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1));
            }
        }
    }
}

/// <summary>Counts the destruction of its object, as an enemy's removal step would run.</summary>
internal sealed class RemovalProbe : Component, IOnDestroy
{
    [NonSerialized]
    public int Removed;

    public void OnDestroy() => Removed++;
}

/// <summary>Walks its object at a constant velocity each frame, as an enemy walks by moving its transform.</summary>
internal sealed class Walker : Component, IUpdate
{
    [NonSerialized]
    public Vector3 Velocity;

    public void Update() => Transform.Position += Velocity * Time.DeltaTime;
}

/// <summary>Writes down every hit a character slice trigger reports.</summary>
internal sealed class HitLog : Component, ICharacterSliceHit
{
    [NonSerialized]
    public readonly List<string> Hits = [];

    public void OnCharacterSliceHit(CharacterSliceTrigger trigger, Collider touched) => Hits.Add(touched.GameObject.Name);
}
