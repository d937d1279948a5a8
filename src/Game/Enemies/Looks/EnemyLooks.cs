/*
 * Assembles a template figure for each enemy kind, plus the hostage, out of meshes built in code.
 * A builder calls CharacterRig.Build first, because limbs must exist before props can hang on
 * them; it then finds limbs by path, adds props with CharacterRig.Part and, for enemies, ends by
 * naming the props the character slicer must leave out. Blades take another route: HeldBlade puts
 * them on the root and has them follow a grip in the hand. Meshes come from the static cache
 * behind CharacterRig.Shared, so later figures reuse them, even in another engine.
 */
using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// The look of each enemy kind: the character in its outfit with its weapon, its props and its
/// launch point. Behaviour and authored values come from the JSON templates that build on these.
/// </summary>
internal static class EnemyLooks
{
    private static readonly Color Skin = new(0.95f, 0.76f, 0.6f);
    private static readonly Color Steel = new(0.78f, 0.8f, 0.84f);
    private static readonly Color DarkSteel = new(0.22f, 0.23f, 0.26f);
    private static readonly Color Wood = new(0.45f, 0.28f, 0.14f);

    /// <summary>
    /// The weapon hand. EnemyAnimations puts the aim, the sword strike and the heavy throw on the
    /// right arm, so moving a weapon to the other hand needs new poses as well.
    /// </summary>
    private const string Hand = HandR;

    /// <summary>Impulse a held blade gives the loose bodies it strikes.</summary>
    private const float BladePower = 6f;

    /// <summary>
    /// Takes the library rather than the engine because LookEffects.Add needs it; the builders that
    /// add no effect take just the engine.
    /// </summary>
    public static GameObject Gunner(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var olive = new Color(0.36f, 0.45f, 0.2f);
        // The outfit's name is part of the cache key of its limb meshes, such as "Gunner/Torso",
        // so two outfits under one name would both show the colours of whichever was built first.
        var outfit = new Outfit("Gunner", Skin, new Color(0.25f, 0.16f, 0.1f), olive, olive, new Color(0.12f, 0.12f, 0.12f), new Color(0.3f, 0.28f, 0.2f), new Color(0.1f, 0.1f, 0.1f));
        var root = CharacterRig.Build(engine, "Gunner", outfit, material, EnemyAnimations.Gunner());
        // The lambda runs only when the key is not cached yet, so a key must stand for one fixed
        // shape and set of colours. Limb meshes live in the same cache under outfit and limb name,
        // which rules out a prop key such as "Gunner/Head".
        var cap = CharacterRig.Shared("Gunner/Cap", () => new MeshKit()
            .Box(new Vector3(0.285f, 0.09f, 0.285f), new Vector3(0f, 0.045f, 0f), new Color(0.28f, 0.35f, 0.15f))
            .Box(new Vector3(0.22f, 0.025f, 0.13f), new Vector3(0f, 0.01f, 0.19f), new Color(0.22f, 0.28f, 0.12f))
            .ToMesh("Cap"));
        // The head box is 0.28 tall about y 0.15, so its top is at 0.29, where the cap starts. The
        // cap's crown reaches 0.38 and is 0.285 wide, enough to enclose the hair, which is 0.27
        // wide and ends at 0.335.
        var hat = CharacterRig.Part(Limb(root, Head), "Cap", cap, material, new Vector3(0f, 0.29f, 0f));
        var gun = CharacterRig.Shared("Gunner/Gun", () => new MeshKit()
            .Box(new Vector3(0.075f, 0.22f, 0.1f), new Vector3(0f, -0.07f, 0.01f), DarkSteel)
            .Cylinder(0.032f, 0.3f, new Vector3(0f, -0.3f, 0.02f), new Color(0.08f, 0.08f, 0.09f))
            .Box(new Vector3(0.05f, 0.06f, 0.12f), new Vector3(0f, -0.02f, -0.07f), new Color(0.3f, 0.2f, 0.12f))
            .ToMesh("Gun"));
        var weapon = CharacterRig.Part(Limb(root, Hand), "Gun", gun, material, new Vector3(0f, -0.07f, 0.02f));
        // A child of the gun, so it moves with the muzzle. The barrel is 0.3 long about y -0.3 and
        // ends at -0.45; the point lies 0.02 beyond that, clear of the mesh.
        var launch = CharacterRig.Part(weapon.Transform, "LaunchPoint", null, material, new Vector3(0f, -0.47f, 0.02f));
        // Limbs and barrel run along -y in their own frames. The aiming pose turns the arm -88
        // degrees about x, which swings -y round to +z, the way the face looks.
        LookEffects.Add(library, launch.Transform, "MuzzleFlash", "MuzzleFlash", -Vector3.UnitY);
        // LeaveOut replaces the whole list, so all the props must go into one call. It also needs
        // the SliceableCharacter that Build adds only to cuttable figures.
        CharacterRig.LeaveOut(root, weapon, hat);
        return root;
    }

    public static GameObject Ninja(Engine engine, Material material)
    {
        var black = new Color(0.1f, 0.1f, 0.13f);
        var outfit = new Outfit("Ninja", Skin, black, black, black, black, black, new Color(0.05f, 0.05f, 0.06f));
        var root = CharacterRig.Build(engine, "Ninja", outfit, material, EnemyAnimations.Swordsman());
        var mask = CharacterRig.Shared("Ninja/Mask", () => new MeshKit()
            .Box(new Vector3(0.275f, 0.12f, 0.275f), new Vector3(0f, 0.06f, 0.004f), black)
            .ToMesh("Mask"));
        CharacterRig.Part(Limb(root, Head), "Mask", mask, material, Vector3.Zero);
        var red = new Color(0.85f, 0.08f, 0.08f);
        var band = CharacterRig.Shared("Ninja/Headband", () => new MeshKit()
            .Box(new Vector3(0.285f, 0.05f, 0.285f), Vector3.Zero, red)
            .Box(new Vector3(0.05f, 0.04f, 0.26f), new Vector3(0.04f, -0.04f, -0.24f), red, new Vector3(25f, 12f, 0f))
            .Box(new Vector3(0.05f, 0.04f, 0.22f), new Vector3(-0.04f, -0.06f, -0.22f), red, new Vector3(35f, -14f, 0f))
            .ToMesh("Headband"));
        // Mask and headband leave the eyes showing between them: the mask ends at y 0.12, the eyes
        // span about 0.14 to 0.20, and the band starts at 0.215.
        var headband = CharacterRig.Part(Limb(root, Head), "Headband", band, material, new Vector3(0f, 0.24f, 0f));
        // The grip's -70 degrees tips the blade forward from the hand. In the raised guard the
        // arm's -20 and the forearm's -100 add up with it to about -190 about x, so the blade,
        // which runs along -y, points nearly straight up.
        HeldBlade(root, Limb(root, Hand), "Katana", Blade("Katana", 0.72f, 0.05f, Steel, new Color(0.6f, 0.1f, 0.1f)), material, new Vector3(-70f, 0f, 0f));
        // The mask is not listed, so the slicer does not leave it in place as it does the
        // headband.
        CharacterRig.LeaveOut(root, headband);
        return root;
    }

    public static GameObject Spinner(Engine engine, Material material)
    {
        var orange = new Color(0.96f, 0.58f, 0.1f);
        var outfit = new Outfit("Spinner", Skin, new Color(0.9f, 0.75f, 0.2f), orange, orange, new Color(0.35f, 0.2f, 0.1f), new Color(0.35f, 0.22f, 0.12f), new Color(0.2f, 0.12f, 0.07f));
        var root = CharacterRig.Build(engine, "Spinner", outfit, material, EnemyAnimations.Spinner());
        var helmet = CharacterRig.Shared("Spinner/Helmet", () => new MeshKit()
            .Ball(new Vector3(0.32f, 0.22f, 0.32f), Vector3.Zero, new Color(0.8f, 0.25f, 0.1f))
            .Box(new Vector3(0.04f, 0.1f, 0.34f), new Vector3(0f, 0.08f, 0f), new Color(0.95f, 0.85f, 0.2f))
            .ToMesh("Helmet"));
        var headgear = CharacterRig.Part(Limb(root, Head), "Helmet", helmet, material, new Vector3(0f, 0.27f, 0f));
        // The cache key is built from the name alone, without length, width or colours, so a blade
        // of another size needs a name of its own.
        var blade = Blade("SpinBlade", 0.26f, 0.13f, Steel, new Color(0.5f, 0.1f, 0.08f));
        // The quarter turn is about the blade's own length: its width moves from the hand's z axis
        // to its x axis. With the arms held straight out, that stands the width upright instead of
        // level.
        HeldBlade(root, Limb(root, HandR), "BladeR", blade, material, new Vector3(0f, 90f, 0f));
        HeldBlade(root, Limb(root, HandL), "BladeL", blade, material, new Vector3(0f, 90f, 0f));
        CharacterRig.LeaveOut(root, headgear);
        return root;
    }

    public static GameObject Swordsman(Engine engine, Material material)
    {
        var blue = new Color(0.2f, 0.36f, 0.8f);
        var outfit = new Outfit("Swordsman", Skin, new Color(0.55f, 0.35f, 0.15f), blue, new Color(0.6f, 0.62f, 0.66f), new Color(0.45f, 0.3f, 0.15f), new Color(0.35f, 0.35f, 0.4f), new Color(0.3f, 0.2f, 0.1f));
        var root = CharacterRig.Build(engine, "Swordsman", outfit, material, EnemyAnimations.Swordsman());
        var helmet = CharacterRig.Shared("Swordsman/Helmet", () => new MeshKit()
            .Box(new Vector3(0.3f, 0.16f, 0.3f), Vector3.Zero, Steel)
            .Box(new Vector3(0.31f, 0.03f, 0.31f), new Vector3(0f, -0.07f, 0f), new Color(0.55f, 0.57f, 0.62f))
            .Box(new Vector3(0.04f, 0.16f, 0.04f), new Vector3(0f, -0.1f, 0.15f), Steel)
            .ToMesh("Helmet"));
        var headgear = CharacterRig.Part(Limb(root, Head), "Helmet", helmet, material, new Vector3(0f, 0.26f, 0f));
        // The yellow bars are 0.055 thick against the board's 0.05, so they stand 0.0025 proud on
        // both faces; at equal thickness the surfaces would coincide and flicker.
        var shield = CharacterRig.Shared("Swordsman/Shield", () => new MeshKit()
            .Box(new Vector3(0.05f, 0.42f, 0.34f), Vector3.Zero, new Color(0.75f, 0.15f, 0.12f))
            .Box(new Vector3(0.055f, 0.3f, 0.06f), Vector3.Zero, new Color(0.95f, 0.85f, 0.25f))
            .Box(new Vector3(0.055f, 0.06f, 0.22f), new Vector3(0f, 0.04f, 0f), new Color(0.95f, 0.85f, 0.25f))
            .ToMesh("Shield"));
        // The left arm is on the -x side, so the negative offset puts the shield on the outside of
        // the forearm. Part adds a mesh and a renderer but no collider.
        var guard = CharacterRig.Part(Limb(root, ForearmL), "Shield", shield, material, new Vector3(-0.08f, -0.14f, 0.02f));
        HeldBlade(root, Limb(root, Hand), "Sword", Blade("Broadsword", 0.9f, 0.09f, Steel, new Color(0.3f, 0.18f, 0.1f)), material, new Vector3(-70f, 0f, 0f));
        CharacterRig.LeaveOut(root, headgear, guard);
        return root;
    }

    public static GameObject StarThrower(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var purple = new Color(0.48f, 0.2f, 0.66f);
        var outfit = new Outfit("StarThrower", Skin, new Color(0.15f, 0.1f, 0.2f), purple, purple, new Color(0.2f, 0.1f, 0.28f), new Color(0.22f, 0.12f, 0.3f), new Color(0.1f, 0.06f, 0.12f));
        var root = CharacterRig.Build(engine, "StarThrower", outfit, material, EnemyAnimations.StarThrower());
        var hood = CharacterRig.Shared("StarThrower/Hood", () => new MeshKit()
            .Box(new Vector3(0.3f, 0.1f, 0.3f), new Vector3(0f, 0.05f, -0.01f), purple)
            .Box(new Vector3(0.3f, 0.26f, 0.06f), new Vector3(0f, -0.08f, -0.13f), purple)
            .Box(new Vector3(0.05f, 0.24f, 0.26f), new Vector3(-0.14f, -0.07f, -0.01f), purple)
            .Box(new Vector3(0.05f, 0.24f, 0.26f), new Vector3(0.14f, -0.07f, -0.01f), purple)
            .ToMesh("Hood"));
        var headgear = CharacterRig.Part(Limb(root, Head), "Hood", hood, material, new Vector3(0f, 0.26f, 0f));
        var star = CharacterRig.Part(Limb(root, HandL), "Star", ProjectileLooks.StarMesh(), material, new Vector3(0f, -0.1f, 0.03f), new Vector3(90f, 0f, 0f));
        // The star above is a prop in the left hand, while the launch point is on the right. The
        // hand box ends at y -0.1, so this point lies 0.02 past it.
        var launch = CharacterRig.Part(Limb(root, Hand), "LaunchPoint", null, material, new Vector3(0f, -0.12f, 0f));
        LookEffects.Add(library, launch.Transform, "StarSparkle", "Sparkle", Vector3.UnitZ);
        CharacterRig.LeaveOut(root, star, headgear);
        return root;
    }

    public static GameObject Flamer(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var red = new Color(0.74f, 0.2f, 0.12f);
        var outfit = new Outfit("Flamer", Skin, new Color(0.2f, 0.12f, 0.08f), red, red, new Color(0.25f, 0.2f, 0.15f), new Color(0.3f, 0.25f, 0.2f), new Color(0.12f, 0.1f, 0.08f));
        var root = CharacterRig.Build(engine, "Flamer", outfit, material, EnemyAnimations.Flamer());
        var goggles = CharacterRig.Shared("Flamer/Goggles", () => new MeshKit()
            .Box(new Vector3(0.28f, 0.05f, 0.28f), Vector3.Zero, new Color(0.15f, 0.12f, 0.1f))
            .Box(new Vector3(0.08f, 0.07f, 0.03f), new Vector3(-0.065f, 0f, 0.14f), new Color(0.3f, 0.8f, 0.9f))
            .Box(new Vector3(0.08f, 0.07f, 0.03f), new Vector3(0.065f, 0f, 0.14f), new Color(0.3f, 0.8f, 0.9f))
            .ToMesh("Goggles"));
        // Set at the height of the eyes, 0.17, with the lenses at the eyes' own x of 0.065 either
        // side. The lenses reach z 0.155 and the eyes 0.14, so the eyes stay hidden behind them.
        var eyewear = CharacterRig.Part(Limb(root, Head), "Goggles", goggles, material, new Vector3(0f, 0.17f, 0f));
        var tank = CharacterRig.Shared("Flamer/Tank", () => new MeshKit()
            .Cylinder(0.09f, 0.48f, new Vector3(-0.1f, 0f, 0f), new Color(0.85f, 0.7f, 0.15f))
            .Cylinder(0.09f, 0.48f, new Vector3(0.1f, 0f, 0f), new Color(0.85f, 0.7f, 0.15f))
            .Box(new Vector3(0.32f, 0.05f, 0.12f), new Vector3(0f, 0.16f, 0f), DarkSteel)
            .ToMesh("Tank"));
        // The torso's back face is at z -0.12. Cylinders of radius 0.09 centred at -0.22 come
        // forward to -0.13, which leaves a gap of 0.01.
        var fuel = CharacterRig.Part(Limb(root, Torso), "Tank", tank, material, new Vector3(0f, 0.27f, -0.22f));
        var gunMesh = CharacterRig.Shared("Flamer/FlameGun", () => new MeshKit()
            .Cylinder(0.045f, 0.34f, new Vector3(0f, -0.16f, 0.02f), DarkSteel)
            .Cylinder(0.06f, 0.08f, new Vector3(0f, -0.36f, 0.02f), new Color(0.1f, 0.1f, 0.1f))
            .Box(new Vector3(0.04f, 0.06f, 0.1f), new Vector3(0f, -0.05f, -0.06f), new Color(0.85f, 0.7f, 0.15f))
            .ToMesh("FlameGun"));
        var flameGun = CharacterRig.Part(Limb(root, Hand), "FlameGun", gunMesh, material, new Vector3(0f, -0.06f, 0f));
        // The nozzle is 0.08 long about y -0.36 and ends at -0.40, so this point too lies 0.02
        // beyond the opening.
        var launch = CharacterRig.Part(flameGun.Transform, "LaunchPoint", null, material, new Vector3(0f, -0.42f, 0.02f));

        // The flame points a little below the barrel, so the ray along it meets the floor a few metres ahead.
        var tilt = 14f * MathF.PI / 180f;
        // The vector is -y leaned 14 degrees towards -z, which faces down once the arm is raised.
        // The arm's -88 degrees already leaves the barrel 2 degrees below level, so the flame
        // drops about 16 degrees, plus any forward lean of the torso.
        LookEffects.Add(library, launch.Transform, "Flame", "Flame", new Vector3(0f, -MathF.Cos(tilt), -MathF.Sin(tilt)));
        CharacterRig.LeaveOut(root, flameGun, fuel, eyewear);
        return root;
    }

    public static GameObject Thrower(Engine engine, Material material)
    {
        var brown = new Color(0.55f, 0.36f, 0.2f);
        var outfit = new Outfit("Thrower", Skin, new Color(0.4f, 0.25f, 0.12f), brown, Skin, Skin, new Color(0.25f, 0.3f, 0.45f), new Color(0.2f, 0.13f, 0.08f));
        var root = CharacterRig.Build(engine, "Thrower", outfit, material, EnemyAnimations.Thrower());
        var bandana = CharacterRig.Shared("Thrower/Bandana", () => new MeshKit()
            .Box(new Vector3(0.285f, 0.07f, 0.285f), Vector3.Zero, new Color(0.2f, 0.55f, 0.25f))
            .Box(new Vector3(0.06f, 0.06f, 0.14f), new Vector3(0f, -0.02f, -0.19f), new Color(0.2f, 0.55f, 0.25f), new Vector3(20f, 0f, 0f))
            .ToMesh("Bandana"));
        var headgear = CharacterRig.Part(Limb(root, Head), "Bandana", bandana, material, new Vector3(0f, 0.27f, 0f));
        CharacterRig.Part(Limb(root, Hand), "Barrel", ProjectileLooks.BarrelMesh(), material, new Vector3(0f, -0.2f, 0f));
        // Keep this offset equal to the barrel's, so that a throw starts where the held barrel is
        // seen. The point hangs on the hand, not on the barrel, and so does not depend on that
        // object.
        CharacterRig.Part(Limb(root, Hand), "LaunchPoint", null, material, new Vector3(0f, -0.2f, 0f));
        CharacterRig.LeaveOut(root, headgear);
        return root;
    }

    /// <summary>A civilian in a white shirt, cowering until saved.</summary>
    public static GameObject Hostage(Engine engine, Material material)
    {
        var outfit = new Outfit("Hostage", Skin, new Color(0.75f, 0.55f, 0.25f), new Color(0.95f, 0.95f, 0.93f), new Color(0.95f, 0.95f, 0.93f), Skin, new Color(0.25f, 0.35f, 0.6f), new Color(0.9f, 0.9f, 0.9f));

        // Not cut as a character: a sword touching a hostage kills it outright.
        var root = CharacterRig.Build(engine, "Hostage", outfit, material, EnemyAnimations.Hostage(), cuttable: false);

        // A frozen dynamic body, so that the kinematic bodies of enemies report touching it.
        var body = root.GetComponent<Rigidbody>()!;
        // Build makes the root's body kinematic, so this has to come after it. The separate body
        // on the hips stays kinematic.
        body.IsKinematic = false;
        body.UseGravity = false;
        // A dynamic body gives way to contacts, so freezing every axis is what keeps the hostage
        // in place.
        body.Constraints = RigidbodyConstraints.FreezeAll;
        return root;
    }

    /// <summary>
    /// Works only on a figure that Build has returned. A path that matches no limb yields null
    /// despite the return type, and the failure shows up in the caller, when Part reads the parent.
    /// </summary>
    private static Transform Limb(GameObject root, string path) => root.Transform.Find(path)!;

    /// <summary>
    /// A blade that follows a grip on <paramref name="hand"/> and kills the character it touches
    /// while its enemy lives: it sits on the enemy's root and leaves it when it comes alive, so it
    /// outlasts a cut body and drops once the hand is gone.
    /// </summary>
    private static void HeldBlade(GameObject root, Transform hand, string name, Mesh mesh, Material material, Vector3 gripDegrees)
    {
        // An empty part that carries only a pose: it moves with the animated hand, and gripDegrees
        // sets how the blade sits in it.
        var grip = CharacterRig.Part(hand, name + "Grip", null, material, new Vector3(0f, -0.06f, 0f), gripDegrees);
        var blade = CharacterRig.Part(root.Transform, name, mesh, material, Vector3.Zero);
        blade.Layer = LayerMask.IgnoreRaycastLayer;
        var edge = blade.AddComponent<BoxCollider>();
        edge.IsTrigger = true;
        // The mesh bounds take in handle and guard as well as the blade. For a length of 0.72 and
        // a width of 0.05, y runs from 0.08 to -0.82 and the guard makes z 0.13 wide, giving a box
        // 0.90 long centred at y -0.37.
        edge.Center = mesh.Bounds.Center;
        edge.Size = mesh.Bounds.Size;
        // The blade needs a body of its own because it leaves the root, and a kinematic one
        // because the follower, not physics, moves it while it is held.
        blade.AddComponent<Rigidbody>().IsKinematic = true;
        var follow = blade.AddComponent<WeaponFollowPosAndRot>();
        follow.target = grip.Transform;
        follow.power = BladePower;
        blade.AddComponent<DetachOnStart>();
    }

    /// <summary>A blade hanging from the hand along its -y axis: grip, guard and blade.</summary>
    private static Mesh Blade(string name, float length, float width, Color blade, Color grip) => CharacterRig.Shared("Blade/" + name, () => new MeshKit()
        .Box(new Vector3(0.04f, 0.16f, 0.04f), new Vector3(0f, 0f, 0f), grip)
        .Box(new Vector3(0.05f, 0.025f, width + 0.08f), new Vector3(0f, -0.09f, 0f), new Color(0.85f, 0.7f, 0.2f))
        .Box(new Vector3(0.025f, length, width), new Vector3(0f, -0.1f - (length * 0.5f), 0f), blade)
        .ToMesh(name));
}
