/*
 * Builds the object templates for the floor pads, all of them through the private Pad method,
 * which makes the root with its disc mesh, renderer and trigger box. A pad's sign and prize are
 * passed in as actions that add shapes to a MeshKit, so a new pad is mostly a name, a colour and
 * one or two such actions. Pads with more to them first call Pad and then hang children on the
 * root it returns. Meshes are requested from CharacterRig.Shared under keys made from the pad's
 * name, while the game objects are created anew on each call.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The floor pads: a flat disc in the pad's own colour with a white rim, a flat sign on it and,
/// for the pickups, the prize floating and turning above it; each with the box trigger the
/// character runs into. The behaviour and its values come from the JSON templates on these.
/// </summary>
internal static class PadLooks
{
    private static readonly Color Rim = new(0.97f, 0.97f, 0.95f);
    private static readonly Color Gold = new(1f, 0.82f, 0.16f);
    private static readonly Color DeepGold = new(0.85f, 0.55f, 0.08f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.78f);
    private static readonly Color Wood = new(0.62f, 0.38f, 0.18f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.16f);

    /// <summary>The pad's disc reaches this far from its centre.</summary>
    public const float Radius = 1.05f;

    /// <summary>
    /// Height of the prize's origin above the pad's root. The prize is scaled about that origin, so
    /// the bomb's 0.62 ball spans 1.4 ± 0.31 × 1.7, from about 0.87 to 1.93.
    /// </summary>
    public const float PrizeHeight = 1.4f;

    /// <summary>The floating prize is drawn this much larger than modelled, so it reads from the camera.</summary>
    public const float PrizeScale = 1.7f;

    /// <summary>
    /// The same bolt is used twice: laid flat as the sign and upright as the prize.
    /// </summary>
    public static GameObject Fever(Engine engine, Material material) =>
        Pad(engine, material, "FeverPad", new Color(1f, 0.33f, 0.2f), Bolt(flat: true), prize: Bolt(flat: false));

    /// <summary>
    /// Without a prize the root gets no child named Prize, so code that looks for one must not
    /// expect it here.
    /// </summary>
    public static GameObject Sonic(Engine engine, Material material) =>
        Pad(engine, material, "SonicPad", new Color(0.15f, 0.78f, 1f), Chevrons(Rim));

    public static GameObject Jump(Engine engine, Material material)
    {
        // No sign is passed because the spring covers the middle of the disc. It is a child with
        // its own mesh, so its transform can change while the disc and the trigger stay put.
        var root = Pad(engine, material, "JumpPad", new Color(0.35f, 0.86f, 0.32f), null);
        Child(root, "Spring", CharacterRig.Shared("Pad/Spring", () => new MeshKit()
            .Ring(0.55f, 0.07f, new Vector3(0f, 0.16f, 0f), Steel)
            .Ring(0.55f, 0.07f, new Vector3(0f, 0.3f, 0f), Steel)
            .Cylinder(0.7f, 0.08f, new Vector3(0f, 0.42f, 0f), new Color(0.55f, 1f, 0.45f), default, 12)
            .Box(new Vector3(0.16f, 0.02f, 0.5f), new Vector3(0f, 0.47f, 0.05f), Rim)
            .Box(new Vector3(0.22f, 0.02f, 0.22f), new Vector3(0f, 0.47f, 0.3f), Rim, new Vector3(0f, 45f, 0f))
            .ToMesh("Spring")), material);
        return root;
    }

    /// <summary>
    /// Takes the library rather than the engine because the swirl is an effect loaded from content.
    /// </summary>
    public static GameObject Teleport(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var purple = new Color(0.62f, 0.32f, 1f);
        var root = Pad(engine, material, "TeleportPad", purple, kit => kit
            .Ring(0.62f, 0.05f, new Vector3(0f, 0.11f, 0f), Rim)
            .Ring(0.36f, 0.05f, new Vector3(0f, 0.11f, 0f), new Color(0.85f, 0.7f, 1f))
            .Cylinder(0.14f, 0.03f, new Vector3(0f, 0.11f, 0f), Rim, default, 8));
        LookEffects.Rising(library, root.Transform, "PortalSwirl", "Swirl", Vector3.Zero);
        // An empty child that only marks a pose, raised by the enemy pivot height above the pad's
        // root; it moves with the pad.
        var arrival = GameObject.CreateTemplate(engine, "Arrival");
        arrival.Transform.SetParent(root.Transform, worldPositionStays: false);
        arrival.Transform.LocalPosition = new Vector3(0f, EnemyContent.PivotHeight, 0f);
        return root;
    }

    /// <summary>
    /// The ring lies flat by default, so it is turned 90 degrees about x to stand in the same plane
    /// as the shaft. The shaft starts at x = -0.18, inside the ring's edge, and both teeth reach up
    /// to y = -0.03, inside the shaft, so no gaps show.
    /// </summary>
    public static GameObject Key(Engine engine, Material material) =>
        Pad(engine, material, "KeyPad", Gold, Disc(DeepGold), prize: kit => kit
            .Ring(0.2f, 0.07f, new Vector3(-0.32f, 0f, 0f), Gold, new Vector3(90f, 0f, 0f))
            .Box(new Vector3(0.56f, 0.1f, 0.1f), new Vector3(0.1f, 0f, 0f), Gold)
            .Box(new Vector3(0.08f, 0.16f, 0.1f), new Vector3(0.28f, -0.11f, 0f), DeepGold)
            .Box(new Vector3(0.08f, 0.12f, 0.1f), new Vector3(0.4f, -0.09f, 0f), DeepGold));

    /// <summary>
    /// The handle ends at y = 0.29, inside the head that spans 0.21 to 0.43. The gold band is 0.02
    /// thicker than the head, which keeps its faces from coinciding with the steel.
    /// </summary>
    public static GameObject Hammer(Engine engine, Material material) =>
        Pad(engine, material, "HammerPad", new Color(1f, 0.6f, 0.16f), Disc(new Color(0.8f, 0.4f, 0.08f)), prize: kit => kit
            .Cylinder(0.06f, 0.78f, new Vector3(0f, -0.1f, 0f), Wood)
            .Box(new Vector3(0.56f, 0.22f, 0.22f), new Vector3(0f, 0.32f, 0f), Steel)
            .Box(new Vector3(0.1f, 0.24f, 0.24f), new Vector3(-0.12f, 0.32f, 0f), Gold), degrees: new Vector3(0f, 0f, -25f));

    public static GameObject Bomb(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var root = Pad(engine, material, "BombPad", new Color(0.3f, 0.42f, 0.95f), Disc(new Color(0.2f, 0.28f, 0.7f)), prize: kit => kit
            .Ball(new Vector3(0.62f), Vector3.Zero, Ink)
            .Ball(new Vector3(0.14f, 0.1f, 0.06f), new Vector3(-0.13f, 0.14f, -0.27f), new Color(0.45f, 0.47f, 0.6f))
            .Cylinder(0.1f, 0.1f, new Vector3(0f, 0.33f, 0f), Steel)
            .Cylinder(0.025f, 0.2f, new Vector3(0.05f, 0.45f, 0f), new Color(0.85f, 0.75f, 0.55f), new Vector3(0f, 0f, -30f), 4));
        // Pad must have been given a prize, or Find has no child to return. Hanging the sparks on
        // the prize makes them turn with it and puts their position in its scaled space: y = 0.55
        // ends up 1.4 + 0.55 × 1.7 = 2.335 above the pad. The point sits just over the tip of the
        // leaning fuse, at about (0.1, 0.54).
        LookEffects.Rising(library, root.Transform.Find("Prize")!, "FuseSparks", "Spark", new Vector3(0.1f, 0.55f, 0f));
        return root;
    }

    /// <summary>A big red push button on a hazard-striped plate, wired to a trap by the level.</summary>
    public static GameObject TrapButton(Engine engine, Material material)
    {
        var root = Pad(engine, material, "TrapButton", new Color(0.36f, 0.36f, 0.4f), kit =>
        {
            for (var i = 0; i < 8; i++)
            {
                // Position and turn use the same angle, so each stripe points outwards: i = 0 lies
                // at +z, i = 2 at +x. Stripes run from 0.57 to 0.87 from the centre, between the
                // knob's 0.42 base and the coloured disc's edge at 0.92.
                var angle = i * 45f;
                var (sin, cos) = MathF.SinCos(angle * MathUtil.Deg2Rad);
                kit.Box(new Vector3(0.18f, 0.03f, 0.3f), new Vector3(sin * 0.72f, 0.1f, cos * 0.72f), Gold, new Vector3(0f, angle, 0f));
            }
        });
        Child(root, "Knob", CharacterRig.Shared("Pad/Knob", () => new MeshKit()
            .Cylinder(0.42f, 0.12f, new Vector3(0f, 0.14f, 0f), Steel, default, 12)
            .Cylinder(0.34f, 0.16f, new Vector3(0f, 0.28f, 0f), new Color(0.95f, 0.15f, 0.15f), default, 12)
            .Ball(new Vector3(0.6f, 0.16f, 0.6f), new Vector3(0f, 0.36f, 0f), new Color(1f, 0.3f, 0.25f))
            .ToMesh("Knob")), material);
        return root;
    }

    /// <summary>A disc pad with its sign; a prize, when given, floats above it and turns on real time.</summary>
    private static GameObject Pad(Engine engine, Material material, string name, Color color, Action<MeshKit>? sign, Action<MeshKit>? prize = null, Vector3 degrees = default)
    {
        var root = GameObject.CreateTemplate(engine, name);
        // The key holds only the name, so a name must stand for one colour and sign. The rim disc
        // fills y 0 to 0.06 and the coloured one 0.05 to 0.09; signs must reach above 0.09 to be
        // seen.
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Pad/" + name, () => new MeshKit()
            .Cylinder(Radius, 0.06f, new Vector3(0f, 0.03f, 0f), Rim, default, 16)
            .Cylinder(Radius - 0.13f, 0.04f, new Vector3(0f, 0.07f, 0f), color, default, 16)
            .With(sign ?? (_ => { }))
            .ToMesh(name));
        root.AddComponent<MeshRenderer>().materials = [material];
        var box = root.AddComponent<BoxCollider>();
        // The box is 1.89 wide, so its sides lie 0.945 from the centre, just inside the rim, while
        // its corners reach past the round disc to about 1.34. It stands on the floor and is 1.6
        // high.
        box.Size = new Vector3(Radius * 1.8f, 1.6f, Radius * 1.8f);
        box.Center = new Vector3(0f, 0.8f, 0f);
        box.IsTrigger = true;
        if (prize is not null)
        {
            var icon = Child(root, "Prize", CharacterRig.Shared("Pad/" + name + "/Prize", () => new MeshKit().With(prize).ToMesh(name + " prize")), material);
            icon.Transform.LocalPosition = new Vector3(0f, PrizeHeight, 0f);
            icon.Transform.LocalScale = new Vector3(PrizeScale);
            // Zero degrees means no lean and leaves the rotation as created.
            if (degrees != default)
            {
                icon.Transform.LocalRotation = MathUtil.FromEulerDegrees(degrees);
            }

            var spin = icon.AddComponent<SimpleRotation>();
            spin.speed = 120;
            spin.ignoreTimeScale = true;
        }

        return root;
    }

    private static GameObject Child(GameObject parent, string name, Mesh mesh, Material material)
    {
        var child = GameObject.CreateTemplate(parent.Engine, name);
        // The child keeps its local pose under the new parent, so positions set afterwards are
        // relative to the pad.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.AddComponent<MeshFilter>().mesh = mesh;
        child.AddComponent<MeshRenderer>().materials = [material];
        return child;
    }

    private static Action<MeshKit> Disc(Color color) => kit => kit.Cylinder(0.45f, 0.03f, new Vector3(0f, 0.1f, 0f), color, default, 12);

    /// <summary>A lightning bolt: standing in the xy plane as a prize, or lying on the pad as its sign.</summary>
    private static Action<MeshKit> Bolt(bool flat) => kit =>
    {
        var yellow = new Color(1f, 0.93f, 0.25f);
        // The sign is shrunk to 0.8 to fit the disc; the prize stays at full size here, since Pad
        // scales it.
        var k = flat ? 0.8f : 1f;

        // Lying flat, the sign's up is the pad's forward and its turns are about the vertical.
        void Part(Vector3 size, float x, float y, float turn) => kit.Box(
            flat ? new Vector3(size.X * k, 0.03f, size.Y * k) : size,
            flat ? new Vector3(x * k, 0.11f, y * k) : new Vector3(x, y, 0f),
            yellow,
            flat ? new Vector3(0f, -turn, 0f) : new Vector3(0f, 0f, turn));
        // Lying flat, this part becomes 0.128 by 0.03 by 0.4 at (0.064, 0.11, 0.208), turned +25
        // about y. The sign of the turn flips because a positive turn about z takes +x to +y, but
        // one about y takes +x to -z.
        Part(new Vector3(0.16f, 0.5f, 0.1f), 0.08f, 0.26f, -25f);
        Part(new Vector3(0.42f, 0.12f, 0.1f), 0f, 0.02f, 20f);
        Part(new Vector3(0.16f, 0.5f, 0.1f), -0.08f, -0.22f, -25f);
    };

    /// <summary>Two arrows lying on the pad, pointing along +z: go fast this way.</summary>
    private static Action<MeshKit> Chevrons(Color color) => kit =>
    {
        for (var i = 0; i < 2; i++)
        {
            // The arrows sit at z = -0.25 and 0.17. The two arms of each lean inwards towards +z
            // and meet near x = 0, which forms the tip.
            var z = -0.25f + (i * 0.42f);
            kit.Box(new Vector3(0.12f, 0.03f, 0.5f), new Vector3(-0.16f, 0.11f, z), color, new Vector3(0f, 45f, 0f))
                .Box(new Vector3(0.12f, 0.03f, 0.5f), new Vector3(0.16f, 0.11f, z), color, new Vector3(0f, -45f, 0f));
        }
    };
}
