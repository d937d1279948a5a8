using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// The looks of the machines: the robot (in its colours, the boss's with horns), the broken robot
/// that takes its place, and the tank with its turret. Behaviour and values come from the JSON
/// templates that build on these.
/// </summary>
internal static class MachineLooks
{
    private static readonly Color Dark = new(0.2f, 0.21f, 0.24f);
    private static readonly Color Joint = new(0.42f, 0.44f, 0.48f);
    private static readonly Color Glow = new(0.3f, 0.95f, 1f);
    private static readonly Color Stripe = new(1f, 0.82f, 0.15f);

    /// <summary>The colours of one robot: its plates, its trim, and whether it wears the boss's horns.</summary>
    public sealed record RobotPaint(string Name, Color Plate, Color Trim, bool Horns);

    public static readonly RobotPaint Robot = new("Robot", new Color(0.25f, 0.55f, 0.95f), new Color(0.95f, 0.95f, 0.97f), false);
    public static readonly RobotPaint Boss = new("RobotBoss", new Color(0.9f, 0.2f, 0.2f), new Color(0.15f, 0.15f, 0.17f), true);

    /// <summary>A mass for each part of a broken robot, and the fastest it may tumble (radians per second).</summary>
    public const float BrokenPartMass = 3f;
    public const float BrokenPartSpin = 7f;

    // The robot's parts in the humanoid rig, each with its mesh in the limb's own frame.
    private static readonly string[] Parts = [HumanoidRig.Hips, Torso, Head, ArmL, ForearmL, ArmR, ForearmR, LegL, ShinL, LegR, ShinR];

    /// <summary>
    /// A walking robot on the humanoid rig (pivot at the middle of its body, 0.9 above its feet):
    /// both forearms are cannons with a launch point and a muzzle flash, a rocket pod on its back
    /// is its weapon and has a launch point of its own. A kinematic body with a box is all the sword's plane needs to touch it.
    /// </summary>
    public static GameObject RobotLook(ContentLibrary library, Material material, RobotPaint paint)
    {
        var engine = library.Engine;
        var root = GameObject.CreateTemplate(engine, paint.Name);
        root.AddComponent<Animator>().controller = EnemyAnimations.Robot();
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.9f, 1.9f, 0.7f);
        box.Center = new Vector3(0f, 0.05f, 0f);
        AddLimbs(root.Transform);
        var hips = root.Transform.Find(HumanoidRig.Hips)!;
        hips.LocalPosition -= new Vector3(0f, EnemyContent.PivotHeight, 0f);
        foreach (var path in Parts)
        {
            var limb = root.Transform.Find(path)!.GameObject;
            limb.AddComponent<MeshFilter>().mesh = PartMesh(paint, limb.Name);
            var renderer = limb.AddComponent<MeshRenderer>();
            renderer.materials = [material];
            renderer.blobShadow = path == Torso;
        }

        foreach (var side in new[] { ForearmL, ForearmR })
        {
            var launch = CharacterRig.Part(root.Transform.Find(side)!, "LaunchPoint", null, material, new Vector3(0f, -0.4f, 0f));
            LookEffects.Add(library, launch.Transform, "MuzzleFlashRobot", "MuzzleFlash", -Vector3.UnitY);
        }

        var pod = CharacterRig.Shared(paint.Name + "/Rockets", () => new MeshKit()
            .Box(new Vector3(0.34f, 0.22f, 0.16f), Vector3.Zero, Dark)
            .Cylinder(0.05f, 0.3f, new Vector3(-0.08f, 0.12f, 0f), paint.Trim)
            .Cylinder(0.05f, 0.3f, new Vector3(0.08f, 0.12f, 0f), paint.Trim)
            .Ball(new Vector3(0.1f, 0.12f, 0.1f), new Vector3(-0.08f, 0.3f, 0f), new Color(1f, 0.3f, 0.2f))
            .Ball(new Vector3(0.1f, 0.12f, 0.1f), new Vector3(0.08f, 0.3f, 0f), new Color(1f, 0.3f, 0.2f))
            .ToMesh("Rockets"));
        var rockets = CharacterRig.Part(root.Transform.Find(Torso)!, "Rockets", pod, material, new Vector3(0f, 0.42f, -0.26f));
        var podLaunch = CharacterRig.Part(rockets.Transform, "LaunchPoint", null, material, new Vector3(0f, 0.4f, 0f));
        LookEffects.Add(library, podLaunch.Transform, "MuzzleFlashRockets", "MuzzleFlash", Vector3.UnitY);
        return root;
    }

    /// <summary>
    /// The broken robot: every part of the robot laid out as it stands, each a loose body on the
    /// pieces layer that tumbles no faster than <see cref="BrokenPartSpin"/>, with a burst of sparks and smoke.
    /// </summary>
    public static GameObject BrokenRobot(ContentLibrary library, Material material, RobotPaint paint)
    {
        var engine = library.Engine;
        var root = GameObject.CreateTemplate(engine, paint.Name + "Broken");
        foreach (var path in Parts)
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            var mesh = PartMesh(paint, name);
            var part = CharacterRig.Part(root.Transform, name, mesh, material, StandingPosition(path));
            part.Layer = LayerMask.PiecesLayer;
            var body = part.AddComponent<Rigidbody>();
            body.Mass = BrokenPartMass;
            body.MaxAngularVelocity = BrokenPartSpin;
            body.Interpolation = RigidbodyInterpolation.Interpolate;
            var collider = part.AddComponent<BoxCollider>();
            collider.Center = mesh.Bounds.Center;
            collider.Size = Vector3.Max(mesh.Bounds.Size, new Vector3(0.05f));
        }

        LookEffects.Add(library, root.Transform, "Explosion", "Blast", Vector3.Zero, Quaternion.Identity);
        LookEffects.Add(library, root.Transform, "MachineSparks", "Sparks", Vector3.UnitY);
        return root;
    }

    /// <summary>
    /// The tank, its pivot on the floor under its middle: the hull with its tracks, tall enough to
    /// reach the blade's height, is the mesh the sword cuts (on the cuttable layer); the turret turns
    /// on top, its barrel holds the launch point.
    /// </summary>
    public static GameObject Tank(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var hullColour = new Color(0.95f, 0.55f, 0.15f);
        var root = GameObject.CreateTemplate(engine, "Tank");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Tank/Hull", () =>
        {
            var kit = new MeshKit()
                .Box(new Vector3(0.42f, 0.42f, 1.9f), new Vector3(-0.62f, 0.21f, 0f), Dark)
                .Box(new Vector3(0.42f, 0.42f, 1.9f), new Vector3(0.62f, 0.21f, 0f), Dark)
                .Box(new Vector3(1.02f, 0.7f, 1.7f), new Vector3(0f, 0.7f, -0.02f), hullColour)
                .Box(new Vector3(1.02f, 0.4f, 0.5f), new Vector3(0f, 0.62f, 0.86f), hullColour, new Vector3(-28f, 0f, 0f))
                .Box(new Vector3(1.04f, 0.08f, 0.3f), new Vector3(0f, 1.0f, -0.55f), Stripe)
                .Box(new Vector3(1.5f, 0.05f, 1.95f), new Vector3(0f, 0.44f, 0f), new Color(0.85f, 0.45f, 0.1f))
                .Cylinder(0.44f, 0.1f, new Vector3(0f, 1.1f, -0.05f), Dark, default, 12);
            for (var i = 0; i < 4; i++)
            {
                var z = -0.66f + (i * 0.44f);
                kit.Cylinder(0.15f, 0.46f, new Vector3(-0.62f, 0.2f, z), Joint, new Vector3(0f, 0f, 90f))
                    .Cylinder(0.15f, 0.46f, new Vector3(0.62f, 0.2f, z), Joint, new Vector3(0f, 0f, 90f));
            }

            return kit.ToMesh("Tank hull");
        });
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.7f, 1.2f, 2.0f);
        box.Center = new Vector3(0f, 0.6f, 0f);

        var turret = CharacterRig.Part(root.Transform, "Turret", CharacterRig.Shared("Tank/Turret", () => new MeshKit()
            .Box(new Vector3(0.8f, 0.36f, 0.86f), new Vector3(0f, 0.18f, -0.06f), new Color(0.88f, 0.45f, 0.1f))
            .Box(new Vector3(0.6f, 0.12f, 0.5f), new Vector3(0f, 0.4f, -0.1f), hullColour)
            .Cylinder(0.12f, 0.08f, new Vector3(0.15f, 0.48f, -0.18f), Dark)
            .Box(new Vector3(0.82f, 0.05f, 0.2f), new Vector3(0f, 0.3f, -0.42f), Stripe)
            .ToMesh("Tank turret")), material, new Vector3(0f, 1.14f, 0f));

        // The turret is cut on its own too; a tank that loses it is wrecked.
        turret.Layer = PlayerLooks.CuttableLayer;
        var turretBox = turret.AddComponent<BoxCollider>();
        turretBox.Size = new Vector3(0.8f, 0.5f, 0.86f);
        turretBox.Center = new Vector3(0f, 0.25f, -0.06f);
        var barrel = CharacterRig.Part(turret.Transform, "Barrel", CharacterRig.Shared("Tank/Barrel", () => new MeshKit()
            .Cylinder(0.075f, 0.9f, new Vector3(0f, 0f, 0.45f), Dark, new Vector3(90f, 0f, 0f))
            .Box(new Vector3(0.2f, 0.2f, 0.16f), new Vector3(0f, 0f, 0.92f), Dark)
            .Box(new Vector3(0.22f, 0.22f, 0.14f), new Vector3(0f, 0f, 0.04f), Joint)
            .ToMesh("Tank barrel")), material, new Vector3(0f, 0.2f, 0.36f));
        var launch = CharacterRig.Part(barrel.Transform, "LaunchPoint", null, material, new Vector3(0f, 0f, 1.05f));
        LookEffects.Add(library, launch.Transform, "MuzzleFlashTank", "MuzzleFlash", Vector3.UnitZ);
        return root;
    }

    /// <summary>Where a limb of the rig stands below the pivot: its bind positions down the chain (every bind rotation is identity).</summary>
    private static Vector3 StandingPosition(string path)
    {
        var position = new Vector3(0f, -EnemyContent.PivotHeight, 0f);
        foreach (var (limb, offset) in HumanoidRig.Limbs)
        {
            if (path == limb || path.StartsWith(limb + "/", StringComparison.Ordinal))
            {
                position += offset;
            }
        }

        return position;
    }

    private static Mesh PartMesh(RobotPaint paint, string part) => CharacterRig.Shared(paint.Name + "/" + part, () =>
    {
        var kit = new MeshKit();
        switch (part)
        {
            case "Hips":
                kit.Box(new Vector3(0.44f, 0.22f, 0.3f), new Vector3(0f, -0.02f, 0f), Dark)
                    .Box(new Vector3(0.46f, 0.06f, 0.32f), new Vector3(0f, 0.06f, 0f), Stripe);
                break;
            case "Torso":
                kit.Box(new Vector3(0.62f, 0.5f, 0.4f), new Vector3(0f, 0.27f, 0f), paint.Plate)
                    .Box(new Vector3(0.4f, 0.14f, 0.42f), new Vector3(0f, 0.02f, 0f), Joint)
                    .Box(new Vector3(0.2f, 0.2f, 0.04f), new Vector3(0f, 0.3f, 0.21f), Glow)
                    .Box(new Vector3(0.2f, 0.18f, 0.3f), new Vector3(-0.38f, 0.46f, 0f), paint.Trim)
                    .Box(new Vector3(0.2f, 0.18f, 0.3f), new Vector3(0.38f, 0.46f, 0f), paint.Trim)
                    .Box(new Vector3(0.14f, 0.1f, 0.14f), new Vector3(0f, 0.55f, 0f), Joint);
                break;
            case "Head":
                kit.Box(new Vector3(0.32f, 0.26f, 0.3f), new Vector3(0f, 0.15f, 0f), paint.Trim)
                    .Box(new Vector3(0.28f, 0.08f, 0.03f), new Vector3(0f, 0.17f, 0.15f), Glow)
                    .Cylinder(0.015f, 0.16f, new Vector3(0.1f, 0.36f, -0.05f), Joint)
                    .Ball(new Vector3(0.06f, 0.06f, 0.06f), new Vector3(0.1f, 0.45f, -0.05f), new Color(1f, 0.25f, 0.2f));
                if (paint.Horns)
                {
                    kit.Box(new Vector3(0.06f, 0.22f, 0.06f), new Vector3(-0.17f, 0.32f, 0f), Stripe, new Vector3(0f, 0f, 25f))
                        .Box(new Vector3(0.06f, 0.22f, 0.06f), new Vector3(0.17f, 0.32f, 0f), Stripe, new Vector3(0f, 0f, -25f))
                        .Box(new Vector3(0.34f, 0.05f, 0.32f), new Vector3(0f, 0.29f, 0f), Stripe);
                }

                break;
            case "ArmL" or "ArmR":
                kit.Box(new Vector3(0.15f, 0.3f, 0.15f), new Vector3(0f, -0.13f, 0f), Dark)
                    .Ball(new Vector3(0.18f, 0.18f, 0.18f), Vector3.Zero, Joint);
                break;
            case "ForearmL" or "ForearmR":
                kit.Cylinder(0.1f, 0.3f, new Vector3(0f, -0.15f, 0f), paint.Plate, default, 10)
                    .Cylinder(0.07f, 0.1f, new Vector3(0f, -0.34f, 0f), Dark, default, 10)
                    .Box(new Vector3(0.22f, 0.06f, 0.22f), new Vector3(0f, -0.05f, 0f), paint.Trim);
                break;
            case "LegL" or "LegR":
                kit.Box(new Vector3(0.18f, 0.45f, 0.18f), new Vector3(0f, -0.22f, 0f), Dark);
                break;
            default:
                kit.Box(new Vector3(0.21f, 0.4f, 0.22f), new Vector3(0f, -0.2f, 0f), paint.Plate)
                    .Box(new Vector3(0.25f, 0.09f, 0.34f), new Vector3(0f, -0.42f, 0.04f), Dark)
                    .Box(new Vector3(0.22f, 0.08f, 0.04f), new Vector3(0f, -0.1f, 0.11f), paint.Trim);
                break;
        }

        return kit.ToMesh(paint.Name + " " + part);
    });
}
