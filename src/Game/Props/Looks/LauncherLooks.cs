/*
 * Builds the templates of the stationary shooters and the cannon ball from primitives assembled in
 * code. A turret or cannon starts as a root that carries the body mesh, a kinematic body and one
 * box collider; the barrel is then hung on it as a child, with the launch point and muzzle as
 * children of the barrel, so both follow when it moves. Meshes are requested through
 * CharacterRig.Shared under string keys, and their colours are given to the mesh parts, which lets
 * one material serve every piece. Shapes, colliders and child offsets are separate numbers that
 * must be changed together.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The looks of the stationary shooters, their pivot on the floor: missile turrets (one barrel,
/// a fan of three, a long rifle) and the ball launcher with its cannon ball. Each body is a mesh
/// on the cuttable layer reaching 1.7 m up, above where a running character's blade passes, so the
/// sword cuts it in two; the barrel recoils and holds the launch point.
/// </summary>
internal static class LauncherLooks
{
    private static readonly Color Dark = new(0.18f, 0.19f, 0.22f);
    private static readonly Color Steel = new(0.62f, 0.65f, 0.7f);
    private static readonly Color Warning = new(1f, 0.82f, 0.15f);

    /// <summary>
    /// The kind picks the housing colour, the barrel mesh and the muzzle distance. A value without
    /// its own arm in Turret gets the single barrel's look and its 0.6 m muzzle.
    /// </summary>
    public enum TurretKind
    {
        Single,
        Fan,
        Rifle,
    }

    /// <summary>A turret on a round pedestal; its launch point shows the next missile in the muzzle.</summary>
    public static GameObject Turret(ContentLibrary library, Material material, string name, TurretKind kind)
    {
        var engine = library.Engine;
        var colour = kind switch
        {
            TurretKind.Fan => new Color(0.6f, 0.3f, 0.85f),
            TurretKind.Rifle => new Color(0.2f, 0.7f, 0.45f),
            _ => new Color(0.9f, 0.25f, 0.3f),
        };
        var root = GameObject.CreateTemplate(engine, name);
        root.Layer = PlayerLooks.CuttableLayer;
        // The housing colour depends on the kind but the key holds only the name, so turrets of
        // different kinds need different names. The parts stack up from the floor: the foot ends
        // at 0.12, the column at 0.67 + 0.55 = 1.22, and the housing covers 1.22 to 1.72.
        Shows(root, material, CharacterRig.Shared("Turret/" + name, () => new MeshKit()
            .Cylinder(0.5f, 0.12f, new Vector3(0f, 0.06f, 0f), Dark, default, 12)
            .Cylinder(0.26f, 1.1f, new Vector3(0f, 0.67f, 0f), Steel, default, 10)
            .Cylinder(0.3f, 0.06f, new Vector3(0f, 0.2f, 0f), Warning, default, 10)
            .Box(new Vector3(0.62f, 0.5f, 0.62f), new Vector3(0f, 1.47f, -0.05f), colour)
            .Box(new Vector3(0.5f, 0.12f, 0.04f), new Vector3(0f, 1.57f, 0.27f), new Color(0.3f, 0.95f, 1f))
            .ToMesh(name)));
        // Kinematic, so gravity and knocks do not move the turret.
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        // With its centre at half its height, the box runs from the floor to 1.75, just over the
        // housing's top at 1.72. Its front is at z 0.45, so the barrel sticks out of it.
        box.Size = new Vector3(0.9f, 1.75f, 0.9f);
        box.Center = new Vector3(0f, 0.875f, 0f);

        // Barrels are modelled along +Z from about their own origin, the cylinders being turned 90
        // degrees about X to lie down. The fan's three tubes are parallel, 0.14 apart, and share
        // the one launch point on the middle axis.
        var barrelMesh = kind switch
        {
            TurretKind.Fan => CharacterRig.Shared("Turret/FanBarrel", () => new MeshKit()
                .Cylinder(0.07f, 0.5f, new Vector3(-0.14f, 0f, 0.25f), Dark, new Vector3(90f, 0f, 0f))
                .Cylinder(0.07f, 0.5f, new Vector3(0f, 0f, 0.25f), Dark, new Vector3(90f, 0f, 0f))
                .Cylinder(0.07f, 0.5f, new Vector3(0.14f, 0f, 0.25f), Dark, new Vector3(90f, 0f, 0f))
                .Box(new Vector3(0.46f, 0.18f, 0.12f), new Vector3(0f, 0f, 0.05f), Steel)
                .ToMesh("Fan barrel")),
            TurretKind.Rifle => CharacterRig.Shared("Turret/RifleBarrel", () => new MeshKit()
                .Cylinder(0.045f, 0.95f, new Vector3(0f, 0f, 0.48f), Dark, new Vector3(90f, 0f, 0f))
                .Box(new Vector3(0.1f, 0.1f, 0.14f), new Vector3(0f, 0f, 0.92f), Dark)
                .Cylinder(0.05f, 0.3f, new Vector3(0f, 0.13f, 0.15f), Steel, new Vector3(90f, 0f, 0f))
                .ToMesh("Rifle barrel")),
            _ => CharacterRig.Shared("Turret/Barrel", () => new MeshKit()
                .Cylinder(0.11f, 0.55f, new Vector3(0f, 0f, 0.27f), Dark, new Vector3(90f, 0f, 0f))
                .Cylinder(0.14f, 0.08f, new Vector3(0f, 0f, 0.52f), Warning, new Vector3(90f, 0f, 0f))
                .ToMesh("Turret barrel")),
        };
        // The housing's front face is at z -0.05 + 0.31 = 0.26, so a barrel starting at 0.25
        // leaves no gap.
        var barrel = CharacterRig.Part(root.Transform, "Barrel", barrelMesh, material, new Vector3(0f, 1.47f, 0.25f));
        // Measured from the barrel's origin to just past its tip: the rifle's mesh ends at 0.92 +
        // 0.07 = 0.99, the single's ring at 0.52 + 0.04 = 0.56. A longer barrel needs a larger
        // value here.
        var muzzle = kind == TurretKind.Rifle ? 1.02f : 0.6f;
        // Set back 0.12 from the muzzle, the rocket has its tail inside the barrel and its nose
        // showing: for the single barrel the nose reaches 0.48 + 0.17 = 0.65, against a muzzle at
        // 0.6.
        CharacterRig.Part(barrel.Transform, "LaunchPoint", RocketMesh(), material, new Vector3(0f, 0f, muzzle - 0.12f));
        var flash = CharacterRig.Part(barrel.Transform, "Muzzle", null, material, new Vector3(0f, 0f, muzzle));
        LookEffects.Add(library, flash.Transform, "MuzzleFlashTurret", "MuzzleFlash", Vector3.UnitZ);
        return root;
    }

    /// <summary>A cannon on a wooden cart: its barrel is the weapon that drops when the cart is cut.</summary>
    public static GameObject BallLauncher(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var wood = new Color(0.62f, 0.38f, 0.18f);
        var root = GameObject.CreateTemplate(engine, "BallLauncher");
        root.Layer = PlayerLooks.CuttableLayer;
        // The wheels have radius 0.3 and centres at height 0.3, so they just touch the floor. The
        // front board's trim tops out at 1.66 + 0.04 = 1.70.
        Shows(root, material, CharacterRig.Shared("BallLauncher/Cart", () => new MeshKit()
            .Box(new Vector3(0.9f, 0.8f, 1.2f), new Vector3(0f, 0.7f, 0f), wood)
            .Box(new Vector3(0.95f, 0.06f, 1.25f), new Vector3(0f, 1.1f, 0f), Warning)
            .Box(new Vector3(0.7f, 0.2f, 0.5f), new Vector3(0f, 1.2f, -0.1f), new Color(0.35f, 0.2f, 0.1f))
            .Box(new Vector3(1.0f, 1.1f, 0.12f), new Vector3(0f, 1.15f, 0.55f), wood)
            .Box(new Vector3(1.02f, 0.08f, 0.14f), new Vector3(0f, 1.66f, 0.55f), Warning)
            .Cylinder(0.3f, 0.1f, new Vector3(-0.5f, 0.3f, 0.3f), new Color(0.35f, 0.2f, 0.1f), new Vector3(0f, 0f, 90f), 10)
            .Cylinder(0.3f, 0.1f, new Vector3(0.5f, 0.3f, 0.3f), new Color(0.35f, 0.2f, 0.1f), new Vector3(0f, 0f, 90f), 10)
            .Cylinder(0.3f, 0.1f, new Vector3(-0.5f, 0.3f, -0.35f), new Color(0.35f, 0.2f, 0.1f), new Vector3(0f, 0f, 90f), 10)
            .Cylinder(0.3f, 0.1f, new Vector3(0.5f, 0.3f, -0.35f), new Color(0.35f, 0.2f, 0.1f), new Vector3(0f, 0f, 90f), 10)
            .ToMesh("Cart")));
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        // As wide as the cart over its wheels (0.55 to each side) and, from the floor to 1.75,
        // slightly taller than the front board.
        box.Size = new Vector3(1.1f, 1.75f, 1.4f);
        box.Center = new Vector3(0f, 0.875f, 0.05f);

        // The -8 degrees about X tilt the mouth upwards, and the children tilt with it: the launch
        // point, 0.95 along the barrel, ends up about 0.13 higher than the cannon's pivot.
        var cannon = CharacterRig.Part(root.Transform, "Cannon", CharacterRig.Shared("BallLauncher/Cannon", () => new MeshKit()
            .Cylinder(0.24f, 0.95f, new Vector3(0f, 0f, 0.3f), Dark, new Vector3(90f, 0f, 0f), 12)
            .Cylinder(0.29f, 0.12f, new Vector3(0f, 0f, 0.74f), Dark, new Vector3(90f, 0f, 0f), 12)
            .Ball(new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0f, 0f, -0.15f), Dark)
            .Cylinder(0.26f, 0.06f, new Vector3(0f, 0f, 0.1f), Warning, new Vector3(90f, 0f, 0f), 12)
            .ToMesh("Cannon")), material, new Vector3(0f, 1.3f, 0f), new Vector3(-8f, 0f, 0f));
        // Holds no mesh, unlike a turret's launch point, so no ball is seen waiting. It lies 0.15
        // beyond the rim, which ends at 0.74 + 0.06 = 0.80.
        CharacterRig.Part(cannon.Transform, "LaunchPoint", null, material, new Vector3(0f, 0f, 0.95f));
        var muzzle = CharacterRig.Part(cannon.Transform, "Muzzle", null, material, new Vector3(0f, 0f, 0.85f));
        LookEffects.Add(library, muzzle.Transform, "CannonSmoke", "Smoke", Vector3.UnitZ);
        return root;
    }

    /// <summary>A heavy ball with a lit fuse: a dynamic body on the cuttable layer that rolls where it is thrown.</summary>
    public static GameObject CannonBall(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        // The pivot is the ball's centre, not the floor as for the launchers, so a ball resting on
        // the ground has its root 0.35 above it.
        var root = GameObject.CreateTemplate(engine, "CannonBall");
        root.Layer = PlayerLooks.CuttableLayer;
        Shows(root, material, CharacterRig.Shared("CannonBall", () => new MeshKit()
            .Ball(new Vector3(0.7f, 0.7f, 0.7f), Vector3.Zero, new Color(0.16f, 0.16f, 0.2f))
            .Box(new Vector3(0.72f, 0.08f, 0.72f), Vector3.Zero, new Color(0.95f, 0.3f, 0.25f))
            .Cylinder(0.04f, 0.16f, new Vector3(0f, 0.4f, 0f), new Color(0.6f, 0.45f, 0.3f))
            .ToMesh("Cannon ball")));
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 4f;
        // Sweeps the ball's motion between physics steps, so a fast throw does not pass through
        // thin colliders.
        body.ContinuousCollision = true;
        // Half the 0.7 mesh size. The band and the fuse stay outside the collider, so they do not
        // disturb the rolling.
        root.AddComponent<SphereCollider>().Radius = 0.35f;
        // The fuse is 0.16 long and centred at 0.4, so its tip, where the sparks start, is at
        // 0.48.
        LookEffects.Rising(library, root.Transform, "FuseSparks", "Fuse", new Vector3(0f, 0.48f, 0f));
        return root;
    }

    /// <summary>
    /// One rocket for all turret kinds, pointing along +Z and centred on its tube: the tail is at
    /// -0.09 and the nose at 0.1 + 0.07 = 0.17. The launch point's setback in Turret relies on
    /// these lengths.
    /// </summary>
    private static Mesh RocketMesh() => CharacterRig.Shared("Turret/Rocket", () => new MeshKit()
        .Cylinder(0.06f, 0.18f, Vector3.Zero, new Color(0.85f, 0.86f, 0.9f), new Vector3(90f, 0f, 0f))
        .Ball(new Vector3(0.12f, 0.12f, 0.14f), new Vector3(0f, 0f, 0.1f), new Color(0.95f, 0.25f, 0.2f))
        .ToMesh("Rocket"));

    /// <summary>
    /// Adds new components on each call, so it is meant to run once per object.
    /// </summary>
    private static void Shows(GameObject obj, Material material, Mesh mesh)
    {
        obj.AddComponent<MeshFilter>().mesh = mesh;
        obj.AddComponent<MeshRenderer>().materials = [material];
    }
}
