using System.Globalization;
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The villages' looks, made by code: one template per village palette ("Prefabs/Village/Village0"
/// ...), each a <see cref="Village"/> with its ground and three slots of an unbuilt plot and three
/// built looks (all inactive, as the village code expects), and the pictures of the built looks
/// named by <see cref="SpriteName"/>. The game scene places them; the application renders the
/// pictures from <see cref="Icons"/> at start-up. Also the meadow under the row, the camp's
/// ground, the bomb and its scorch mark.
/// </summary>
public static class VillageLooks
{
    public const string VillagePathPrefix = "Prefabs/Village/Village";
    public const string MeadowPath = "Prefabs/Village/Meadow";
    public const string CampGroundPath = "Prefabs/Village/CampGround";
    public const string BombPath = "Prefabs/Village/Looks/Bomb";
    public const string ScorchPath = "Prefabs/Village/Looks/Scorch";

    /// <summary>Where each slot stands in its village, slot 1 to 3 (index slot - 1), the village's pivot on its ground.</summary>
    public static readonly Vector3[] SlotPositions = [new(-3.6f, 0f, 1.9f), new(3.6f, 0f, 1.9f), new(0f, 0f, -2.3f)];

    /// <summary>The ground of a village, its slab's top at the village's pivot.</summary>
    public static readonly Vector2 GroundSize = new(13f, 11f);

    public static int PaletteCount => VillagePalette.All.Count;

    /// <summary>The picture of built look <paramref name="look"/> (1 to 3) of slot <paramref name="slot"/> (1 to 3) in palette <paramref name="palette"/>.</summary>
    public static string SpriteName(int palette, int slot, int look) =>
        string.Create(CultureInfo.InvariantCulture, $"village/{palette}/{slot}/{look}");

    public static string VillagePath(int palette) => VillagePathPrefix + palette.ToString(CultureInfo.InvariantCulture);

    public static void Register(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var engine = library.Engine;

        // Built at their first load: a library whose scenes come from another one never builds its own.
        for (var p = 0; p < PaletteCount; p++)
        {
            var palette = p;
            library.Register(VillagePath(p), () => BuildVillage(engine, palette));
        }

        library.Register(MeadowPath, () => Solid(engine, "Meadow", Mesh("Meadow", () => VillageGrounds.Meadow(LooksMaterials.Hex("#7fc565"), LooksMaterials.Hex("#3f9e4a"), 0, new Vector2(120f, 16f), 14f, road: true))));
        library.Register(CampGroundPath, () => Solid(engine, "CampGround", Mesh("CampGround", () => VillageGrounds.Meadow(LooksMaterials.Hex("#b7b866"), LooksMaterials.Hex("#6f8f3a"), 1, new Vector2(16f, 28f), 0f, road: false))));
        library.Register(BombPath, () => Bomb(engine));
        library.Register(ScorchPath, () => Solid(engine, "Scorch", Mesh("Scorch", VillageGrounds.Scorch), shadow: false));
    }

    /// <summary>Every built look of every palette with the picture it gives and the pose to take it from.</summary>
    public static IEnumerable<(GameObject Model, string Sprite, CameraPose Pose)> Icons(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var p = 0; p < PaletteCount; p++)
        {
            for (var slot = 1; slot <= 3; slot++)
            {
                for (var look = 1; look <= 3; look++)
                {
                    var model = Look(engine, p, slot, look);
                    yield return (model, SpriteName(p, slot, look), IconPose(model.GetComponent<MeshFilter>()!.mesh!.Bounds));
                }
            }
        }
    }

    /// <summary>A three-quarter view from the front left and above that fits the look (its bounding sphere is loose, so a little closer).</summary>
    public static CameraPose IconPose(Bounds bounds)
    {
        const float FieldOfView = 30f;
        var rotation = MathUtil.FromEulerDegrees(22f, 28f, 0f);
        var radius = bounds.Extents.Length();
        var distance = 0.8f * radius / MathF.Sin(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var position = bounds.Center - Vector3.Transform(new Vector3(0f, 0f, distance), rotation);
        return new CameraPose(position, rotation, FieldOfView);
    }

    private static GameObject BuildVillage(Engine engine, int palette)
    {
        var name = "Village" + palette.ToString(CultureInfo.InvariantCulture);
        var root = GameObject.CreateTemplate(engine, name);
        var village = root.AddComponent<Village>();
        var ground = Solid(engine, "Ground", Mesh("Ground/" + palette.ToString(CultureInfo.InvariantCulture), () => VillageGrounds.VillageGround(VillagePalette.All[palette])), shadow: false);
        ground.Transform.SetParent(root.Transform, worldPositionStays: false);
        for (var slot = 1; slot <= 3; slot++)
        {
            var holder = GameObject.CreateTemplate(engine, "Slot" + slot.ToString(CultureInfo.InvariantCulture));
            holder.Transform.SetParent(root.Transform, worldPositionStays: false);
            holder.Transform.LocalPosition = SlotPositions[slot - 1];
            var variants = village.Slot(slot);
            var sprites = village.SlotSprites(slot);
            for (var variant = 0; variant <= 3; variant++)
            {
                var look = variant == 0 ? Plot(engine, palette) : Look(engine, palette, slot, variant);
                look.Transform.SetParent(holder.Transform, worldPositionStays: false);
                look.SetActive(false);
                variants.Add(look);
                if (variant > 0)
                {
                    var sprite = SpriteName(palette, slot, variant);
                    sprites.Add(Sprite.FromTexture(sprite, sprite));
                }
            }
        }

        return root;
    }

    private static GameObject Plot(Engine engine, int palette) =>
        Solid(engine, "Plot", Mesh("Plot/" + palette.ToString(CultureInfo.InvariantCulture), () => Draw("Plot", palette, BuildingDesigns.Plot)), shadow: false);

    private static GameObject Look(Engine engine, int palette, int slot, int look)
    {
        var (name, draw) = BuildingDesigns.Slots[slot - 1][look - 1];
        return Solid(engine, name, Mesh(name + "/" + palette.ToString(CultureInfo.InvariantCulture), () => Draw(name, palette, draw)), shadow: true);
    }

    private static Mesh Draw(string name, int palette, Action<BuildingKit, VillagePalette> draw)
    {
        var kit = new BuildingKit();
        draw(kit, VillagePalette.All[palette]);
        return kit.ToMesh(name);
    }

    private static GameObject Bomb(Engine engine)
    {
        var root = Solid(engine, "Bomb", Mesh("Bomb", VillageGrounds.Bomb), shadow: false);
        var sparks = GameObject.CreateTemplate(engine, "Sparks");
        sparks.Transform.SetParent(root.Transform, worldPositionStays: false);
        sparks.Transform.LocalPosition = new Vector3(0.35f, 1.75f, 0f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.useRealTime = true;
        emitter.rateOverTime = 40f;
        emitter.startLifetime = 0.3f;
        emitter.startSpeed = 2.5f;
        emitter.startSize = 0.22f;
        emitter.startColor = LooksMaterials.Hex("#fff27a");
        emitter.endColor = new Color(1f, 0.45f, 0.1f, 0f);
        emitter.spread = 180f;
        emitter.maxParticles = 30;
        return root;
    }

    private static GameObject Solid(Engine engine, string name, Mesh mesh, bool shadow = false)
    {
        var obj = GameObject.CreateTemplate(engine, name);
        obj.AddComponent<MeshFilter>().mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.materials = [LooksMaterials.Plain];
        renderer.blobShadow = shadow;
        return obj;
    }

    private static Mesh Mesh(string key, Func<Mesh> build) => CharacterRig.Shared("Village/" + key, build);
}
