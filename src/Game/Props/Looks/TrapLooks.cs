using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The looks of the traps and the rolling fire ball, each with its body and colliders.</summary>
internal static class TrapLooks
{
    private static readonly Color Steel = new(0.78f, 0.8f, 0.85f);
    private static readonly Color Dark = new(0.22f, 0.22f, 0.26f);
    private static readonly Color Hazard = new(1f, 0.8f, 0.12f);

    /// <summary>A steel plate bristling with spikes: solid to walk into, with a trigger over the spikes that impales.</summary>
    public static GameObject SpikeTrap(Engine engine, Material material)
    {
        var root = GameObject.CreateTemplate(engine, "SpikeTrap");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Trap/Spikes", () =>
        {
            var kit = new MeshKit()
                .Box(new Vector3(2.2f, 0.3f, 2.2f), new Vector3(0f, 0.15f, 0f), Dark)
                .Box(new Vector3(2.3f, 0.06f, 2.3f), new Vector3(0f, 0.31f, 0f), Hazard);
            for (var x = 0; x < 4; x++)
            {
                for (var z = 0; z < 4; z++)
                {
                    kit.Cone(0.16f, 0.7f, new Vector3(-0.75f + (x * 0.5f), 0.34f, -0.75f + (z * 0.5f)), Steel, default, 5);
                }
            }

            return kit.ToMesh("Spikes");
        });
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = new Vector3(2.2f, 0.34f, 2.2f);
        solid.Center = new Vector3(0f, 0.17f, 0f);
        var spikes = root.AddComponent<BoxCollider>();
        spikes.Size = new Vector3(2.4f, 1.2f, 2.4f);
        spikes.Center = new Vector3(0f, 0.6f, 0f);
        spikes.IsTrigger = true;
        return root;
    }

    /// <summary>
    /// A heavy ball studded with spikes on a kinematic body, a trigger a little wider than the
    /// ball. No solid: swept across the course at speed, a solid ball would throw whoever it
    /// meets far off it; the trap is for enemies, which the trigger reaches.
    /// </summary>
    public static GameObject SpikeBall(Engine engine, Material material)
    {
        var root = GameObject.CreateTemplate(engine, "SpikeBall");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Trap/SpikeBall", () =>
        {
            var kit = new MeshKit().Ball(new Vector3(1.5f), Vector3.Zero, Dark);
            Vector3[] directions =
            [
                Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
                new(1f, 1f, 1f), new(-1f, 1f, 1f), new(1f, 1f, -1f), new(-1f, 1f, -1f),
                new(1f, -1f, 1f), new(-1f, -1f, 1f), new(1f, -1f, -1f), new(-1f, -1f, -1f),
            ];
            foreach (var d in directions)
            {
                var n = Vector3.Normalize(d);
                var turn = MathUtil.ToEulerDegrees(MathUtil.FromToRotation(Vector3.UnitY, n));
                kit.Cone(0.17f, 0.55f, n * 0.66f, Steel, turn, 5);
            }

            return kit.Ball(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0.62f, 0f), Hazard).ToMesh("SpikeBall");
        });
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var reach = root.AddComponent<SphereCollider>();
        reach.Radius = 1.2f;
        reach.IsTrigger = true;
        return root;
    }

    /// <summary>A glowing ball of lava rock on a dynamic body that rolls where the floor slopes.</summary>
    public static GameObject FireBall(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var root = GameObject.CreateTemplate(engine, "FireBall");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Trap/FireBall", () => new MeshKit()
            .Ball(new Vector3(1.2f), Vector3.Zero, new Color(0.35f, 0.12f, 0.08f))
            .Ball(new Vector3(0.5f, 0.35f, 0.5f), new Vector3(0.3f, 0.3f, -0.2f), new Color(1f, 0.45f, 0.1f))
            .Ball(new Vector3(0.4f, 0.3f, 0.45f), new Vector3(-0.3f, -0.25f, 0.25f), new Color(1f, 0.6f, 0.15f))
            .Ball(new Vector3(0.35f, 0.45f, 0.3f), new Vector3(-0.1f, 0.1f, -0.45f), new Color(1f, 0.35f, 0.05f))
            .ToMesh("FireBall"));
        root.AddComponent<MeshRenderer>().materials = [material];
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 8f;
        root.AddComponent<SphereCollider>().Radius = 0.6f;
        LookEffects.Rising(library, root.Transform, "FloorFlames", "Flames", Vector3.Zero);
        return root;
    }
}
