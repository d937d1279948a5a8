using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The looks of the enemy spawner (a stone gate with a swirling portal, its spawn point in front)
/// and the flight zone (a hoop to run through, the hover floor that carries the character and the
/// jetpack that straps onto its back). Pivots on the floor.
/// </summary>
internal static class SpawnerLooks
{
    private static readonly Color Stone = new(0.62f, 0.58f, 0.66f);
    private static readonly Color DarkStone = new(0.38f, 0.34f, 0.42f);
    private static readonly Color Portal = new(0.7f, 0.3f, 1f);

    public static GameObject Spawner(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var root = GameObject.CreateTemplate(engine, "EnemySpawner");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Spawner/Gate", () => new MeshKit()
            .Cylinder(1.5f, 0.16f, new Vector3(0f, 0.08f, 0f), DarkStone, default, 12)
            .Cylinder(1.2f, 0.05f, new Vector3(0f, 0.18f, 0f), Portal, default, 12)
            .Box(new Vector3(0.45f, 2.6f, 0.45f), new Vector3(-1.1f, 1.3f, -0.3f), Stone)
            .Box(new Vector3(0.45f, 2.6f, 0.45f), new Vector3(1.1f, 1.3f, -0.3f), Stone)
            .Box(new Vector3(2.8f, 0.45f, 0.55f), new Vector3(0f, 2.75f, -0.3f), Stone)
            .Box(new Vector3(0.5f, 0.3f, 0.6f), new Vector3(0f, 3.05f, -0.3f), new Color(1f, 0.3f, 0.3f))
            .Box(new Vector3(1.8f, 2.2f, 0.08f), new Vector3(0f, 1.3f, -0.35f), Portal)
            .Box(new Vector3(1.3f, 1.7f, 0.09f), new Vector3(0f, 1.25f, -0.35f), new Color(0.9f, 0.65f, 1f))
            .ToMesh("Spawner gate"));
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.materials = [material];
        foreach (var x in new[] { -1.1f, 1.1f })
        {
            var pillar = CharacterRig.Part(root.Transform, x < 0f ? "PillarL" : "PillarR", null, material, new Vector3(x, 1.3f, -0.3f));
            pillar.AddComponent<BoxCollider>().Size = new Vector3(0.45f, 2.6f, 0.45f);
        }

        LookEffects.Rising(library, root.Transform, "PortalSwirl", "Swirl", new Vector3(0f, 0.3f, -0.2f));
        CharacterRig.Part(root.Transform, "SpawnPoint", null, material, new Vector3(0f, EnemyContent.PivotHeight, 0.6f));
        return root;
    }

    /// <summary>
    /// A flight zone at the height its floor flies at: the hoop (the trigger), the hover floor
    /// whose top is the zone's own height, and a jetpack floating in the hoop until it is taken.
    /// </summary>
    public static GameObject FlightZone(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var cyan = new Color(0.3f, 0.9f, 1f);
        var root = GameObject.CreateTemplate(engine, "FlightZone");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("FlightZone/Hoop", () =>
        {
            var kit = new MeshKit();
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6f;
                var centre = new Vector3(MathF.Cos(a) * 1.7f, 1.7f + (MathF.Sin(a) * 1.7f), 0f);
                kit.Box(new Vector3(0.95f, 0.16f, 0.16f), centre, i % 2 == 0 ? cyan : new Color(1f, 1f, 1f), new Vector3(0f, 0f, (a * 180f / MathF.PI) + 90f));
            }

            return kit.ToMesh("Flight hoop");
        });
        root.AddComponent<MeshRenderer>().materials = [material];
        var zone = root.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(3.2f, 3.2f, 1.2f);
        zone.Center = new Vector3(0f, 1.7f, 0f);

        // The floor: a glowing disc whose top is the zone's height, solid for the character to stand on.
        var floor = CharacterRig.Part(root.Transform, "Floor", CharacterRig.Shared("FlightZone/Floor", () => new MeshKit()
            .Cylinder(1.1f, 0.08f, new Vector3(0f, -0.04f, 0f), cyan, default, 14)
            .Cylinder(0.8f, 0.09f, new Vector3(0f, -0.04f, 0f), new Color(0.85f, 1f, 1f), default, 14)
            .ToMesh("Hover floor")), material, Vector3.Zero);
        floor.AddComponent<Rigidbody>().IsKinematic = true;
        var solid = floor.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.2f, 0.3f, 2.2f);
        solid.Center = new Vector3(0f, -0.15f, 0f);
        LookEffects.Rising(library, floor.Transform, "HoverGlow", "Hover", new Vector3(0f, -0.1f, 0f));

        var jetpack = CharacterRig.Part(root.Transform, "Jetpack", CharacterRig.Shared("FlightZone/Jetpack", () => new MeshKit()
            .Box(new Vector3(0.34f, 0.36f, 0.08f), new Vector3(0f, 0f, -0.04f), new Color(0.3f, 0.32f, 0.36f))
            .Cylinder(0.09f, 0.42f, new Vector3(-0.1f, 0f, -0.14f), new Color(0.95f, 0.25f, 0.2f))
            .Cylinder(0.09f, 0.42f, new Vector3(0.1f, 0f, -0.14f), new Color(0.95f, 0.25f, 0.2f))
            .Ball(new Vector3(0.18f, 0.12f, 0.18f), new Vector3(-0.1f, 0.22f, -0.14f), new Color(1f, 0.85f, 0.2f))
            .Ball(new Vector3(0.18f, 0.12f, 0.18f), new Vector3(0.1f, 0.22f, -0.14f), new Color(1f, 0.85f, 0.2f))
            .Cylinder(0.06f, 0.06f, new Vector3(-0.1f, -0.24f, -0.14f), new Color(0.15f, 0.15f, 0.15f))
            .Cylinder(0.06f, 0.06f, new Vector3(0.1f, -0.24f, -0.14f), new Color(0.15f, 0.15f, 0.15f))
            .ToMesh("Jetpack")), material, new Vector3(0f, 1.4f, 0f));
        foreach (var x in new[] { -0.1f, 0.1f })
        {
            var nozzle = CharacterRig.Part(jetpack.Transform, x < 0f ? "ThrustL" : "ThrustR", null, material, new Vector3(x, -0.28f, -0.14f));
            LookEffects.Add(library, nozzle.Transform, "Thrust", "Flame", -Vector3.UnitY);
        }

        return root;
    }
}
