using System.Numerics;
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.Slicing;

/// <summary>
/// The harness's game with a sword on the player: one cut plane 1 m ahead of the character at
/// hip height (its plane level, so cuts are horizontal), a cut box of (1, 1, 1) half-extents,
/// layer 8 cuttable, a cut material and a hit spark. Props to cut are made with <see cref="Crate"/>.
/// </summary>
internal sealed class SliceScene
{
    public const int CuttableLayer = 8;
    public static readonly Vector3 PlaneOffset = new(0f, 1f, 1f);
    public static readonly Material Wood = new("Wood", new Color(0.8f, 0.5f, 0.3f));
    public static readonly Material CutColour = new("Cut", new Color(1f, 0.2f, 0.2f)) { IsCut = true };

    public SliceScene()
    {
        Harness = new GameHarness().Boot();
        Engine.Time.FixedDeltaTime = 0.02f;
        Spark = GameObject.CreateTemplate(Engine, "HitSpark");
        Spark.AddComponent<ParticleEmitter>();
        Harness.Gm.hitParticleSword = Spark;

        var holder = new GameObject(Engine, "SwordHolder");
        holder.Transform.SetParent(Player.Transform, worldPositionStays: false);
        var plane = new GameObject(Engine, "CutPlane");
        plane.Transform.SetParent(holder.Transform, worldPositionStays: false);
        plane.Transform.LocalPosition = PlaneOffset;
        var volume = plane.AddComponent<BoxCollider>();
        volume.Size = new Vector3(0.1f, 0.1f, 1f);
        volume.IsTrigger = true;
        CutPlane = plane.AddComponent<SliceDetection>();
        Player.cutPlane = [CutPlane];
        Player.rangeCut = [Vector3.One];
        Player.cuttableLayer = 1 << CuttableLayer;
        Player.cutMaterial = CutColour;
    }

    public GameHarness Harness { get; }

    public Engine Engine => Harness.Engine;

    public PlayerController Player => Harness.Player;

    public SliceDetection CutPlane { get; }

    public GameObject Spark { get; }

    /// <summary>Where a crate sits to be cut through its middle by the plane.</summary>
    public Vector3 InFront => Player.Transform.Position + PlaneOffset;

    /// <summary>A 1 m crate with a box collider on the cuttable layer, at <paramref name="position"/>.</summary>
    public GameObject Crate(Vector3 position, string name = "Crate", int layer = CuttableLayer)
    {
        var crate = new GameObject(Engine, name) { Layer = layer };
        crate.Transform.Position = position;
        crate.AddComponent<MeshFilter>().mesh = Primitives.Box(Vector3.One);
        crate.AddComponent<MeshRenderer>().materials = [Wood];
        crate.AddComponent<BoxCollider>();
        return crate;
    }

    /// <summary>The pieces made so far: top-level objects named after what was cut.</summary>
    public List<GameObject> Pieces(string of) =>
        [.. Engine.FindObjectsOfType<MeshFilter>().Select(f => f.GameObject).Where(g => g.Name == of + " (lower)" || g.Name == of + " (upper)")];

    public void Frame() => Harness.Frames(1);
}

/// <summary>Writes the name of its object into a shared list when the object goes.</summary>
internal sealed class DestroyOrder : Component, IOnDestroy
{
    [NonSerialized]
    public List<string>? order;

    public void OnDestroy() => order?.Add(Name);
}
