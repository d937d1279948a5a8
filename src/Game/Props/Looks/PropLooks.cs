/*
 * Builds object templates whose meshes are put together in code from coloured boxes, balls and
 * cylinders. Each public method makes a root, gives it a mesh requested from CharacterRig.Shared
 * under a string key, and adds a renderer with the caller's material and whatever colliders or
 * behaviours that prop needs. The key alone names the mesh, so arguments that change the shape or
 * colours have to go with a different name.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>The looks of the fire floor, the hostage's faces and cage, and the blocks of the demo arena.</summary>
internal static class PropLooks
{
    private static readonly Color FaceYellow = new(1f, 0.84f, 0.2f);
    private static readonly Color Ink = new(0.15f, 0.1f, 0.05f);

    /// <summary>A scorched patch with flames rising from it and a box trigger that burns.</summary>
    public static GameObject FireFloor(ContentLibrary library, Material material)
    {
        var engine = library.Engine;
        var root = GameObject.CreateTemplate(engine, "FireFloor");
        // Both discs are centred on y = 0, so half of each lies below the origin. The glowing one
        // is 0.01 thicker and so shows 0.005 above the scorched one instead of sharing its
        // surface.
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("FireFloor/Scorch", () => new MeshKit()
            .Cylinder(0.7f, 0.02f, Vector3.Zero, new Color(0.16f, 0.09f, 0.06f), default, 10)
            .Cylinder(0.42f, 0.03f, Vector3.Zero, new Color(0.9f, 0.35f, 0.08f), default, 8)
            .ToMesh("Scorch"));
        root.AddComponent<MeshRenderer>().materials = [material];
        var box = root.AddComponent<BoxCollider>();
        // As wide as the scorched disc's diameter, 2 × 0.7, and raised by half its height so that
        // it stands on the floor. Being square, it reaches past the disc at the corners.
        box.Size = new Vector3(1.4f, 0.8f, 1.4f);
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.IsTrigger = true;
        LookEffects.Rising(library, root.Transform, "FloorFlames", "Flames", Vector3.Zero);
        return root;
    }

    /// <summary>A round face looking back along -z, tipped up towards a camera above and behind.</summary>
    public static GameObject Face(Engine engine, Material material, string name, bool happy, bool alternative)
    {
        var root = GameObject.CreateTemplate(engine, name);
        // A turn of 35 degrees about x lifts the -z side upwards. The tilt is on the root itself,
        // so code that sets the root's rotation replaces it.
        root.Transform.LocalRotation = MathUtil.FromEulerDegrees(35f, 0f, 0f);
        // The key leaves out both flags, so each name must be used with one pair of them.
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Face/" + name, () => FaceMesh(name, happy, alternative));
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<ExpressionPopup>();
        return root;
    }

    /// <summary>A cage of bars on a base plate, open to the eye; it has no colliders.</summary>
    public static GameObject Jail(Engine engine, Material material)
    {
        var root = GameObject.CreateTemplate(engine, "Jail");
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Jail", () =>
        {
            var iron = new Color(0.3f, 0.3f, 0.34f);
            var kit = new MeshKit()
                .Box(new Vector3(1.8f, 0.1f, 1.8f), new Vector3(0f, 0.05f, 0f), new Color(0.4f, 0.36f, 0.32f))
                .Box(new Vector3(1.8f, 0.1f, 1.8f), new Vector3(0f, 2.45f, 0f), iron);
            for (var i = 0; i < 6; i++)
            {
                // Six bars a side, at -0.8, -0.48 and so on to 0.8. The rows stand at 0.85, so the
                // two bars nearest a corner meet along an edge without overlapping. Bars run from
                // y = 0.05 to 2.45, ending inside the base and the roof.
                var t = -0.8f + (i * 0.32f);
                kit.Box(new Vector3(0.05f, 2.4f, 0.05f), new Vector3(t, 1.25f, -0.85f), iron);
                kit.Box(new Vector3(0.05f, 2.4f, 0.05f), new Vector3(t, 1.25f, 0.85f), iron);
                kit.Box(new Vector3(0.05f, 2.4f, 0.05f), new Vector3(-0.85f, 1.25f, t), iron);
                kit.Box(new Vector3(0.05f, 2.4f, 0.05f), new Vector3(0.85f, 1.25f, t), iron);
            }

            return kit.ToMesh("Jail");
        });
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<Jail>();
        return root;
    }

    /// <summary>A unit block with a box collider, scaled by the level that places it (floors and walls).</summary>
    public static GameObject Block(Engine engine, Material material, string name, Color top, Color sides, string tag)
    {
        var root = GameObject.CreateTemplate(engine, name);
        root.Tag = tag;
        // The sides fill y from -0.5 to 0.48 and the top layer the rest up to 0.5, together one
        // unit around the origin, so the scale equals the size. The top layer stretches too: at a
        // height scale of 5 it is 0.1 thick.
        root.AddComponent<MeshFilter>().mesh = CharacterRig.Shared("Block/" + name, () => new MeshKit()
            .Box(new Vector3(1f, 0.98f, 1f), new Vector3(0f, -0.01f, 0f), sides)
            .Box(new Vector3(1f, 0.02f, 1f), new Vector3(0f, 0.49f, 0f), top)
            .ToMesh(name));
        root.AddComponent<MeshRenderer>().materials = [material];
        root.AddComponent<BoxCollider>();
        return root;
    }

    private static Mesh FaceMesh(string name, bool happy, bool alternative)
    {
        var kit = new MeshKit().Ball(new Vector3(0.9f, 0.9f, 0.5f), Vector3.Zero, FaceYellow);
        // The ball's surface is at z = -0.25 in the middle and curves back from there, so features
        // centred at this depth stand out slightly from it.
        const float Front = -0.24f;
        if (happy && alternative)
        {
            // Laughing: eyes shut in arcs, a wide open mouth.
            kit.Box(new Vector3(0.16f, 0.04f, 0.03f), new Vector3(-0.17f, 0.14f, Front), Ink, new Vector3(0f, 0f, 20f));
            kit.Box(new Vector3(0.16f, 0.04f, 0.03f), new Vector3(0.17f, 0.14f, Front), Ink, new Vector3(0f, 0f, -20f));
            kit.Ball(new Vector3(0.36f, 0.2f, 0.05f), new Vector3(0f, -0.12f, Front), new Color(0.55f, 0.1f, 0.1f));
            return kit.ToMesh(name);
        }

        kit.Ball(new Vector3(0.1f, 0.16f, 0.05f), new Vector3(-0.15f, 0.12f, Front), Ink);
        kit.Ball(new Vector3(0.1f, 0.16f, 0.05f), new Vector3(0.15f, 0.12f, Front), Ink);
        // Flips the mouth. Happy puts the middle at y = -0.18 and the sides at -0.12 with their
        // outer ends up; unhappy puts all three at -0.14 and turns the outer ends down.
        var curve = happy ? 1f : -1f;
        kit.Box(new Vector3(0.18f, 0.045f, 0.03f), new Vector3(0f, -0.16f - (0.02f * curve), Front), Ink);
        kit.Box(new Vector3(0.1f, 0.045f, 0.03f), new Vector3(-0.12f, -0.13f + (0.01f * curve), Front), Ink, new Vector3(0f, 0f, -30f * curve));
        kit.Box(new Vector3(0.1f, 0.045f, 0.03f), new Vector3(0.12f, -0.13f + (0.01f * curve), Front), Ink, new Vector3(0f, 0f, 30f * curve));
        // The laughing face has already returned, so this is the plain happy one, which gets
        // cheeks. They are set 0.03 further back because the ball has curved away at x = 0.27.
        if (happy)
        {
            kit.Ball(new Vector3(0.12f, 0.07f, 0.03f), new Vector3(-0.27f, -0.04f, Front + 0.03f), new Color(1f, 0.5f, 0.45f));
            kit.Ball(new Vector3(0.12f, 0.07f, 0.03f), new Vector3(0.27f, -0.04f, Front + 0.03f), new Color(1f, 0.5f, 0.45f));
        }
        else if (alternative)
        {
            // Only the unhappy alternative gets here; it adds a blue drop below one eye. The plain
            // unhappy face gets nothing more.
            kit.Ball(new Vector3(0.07f, 0.12f, 0.04f), new Vector3(0.16f, -0.04f, Front - 0.01f), new Color(0.35f, 0.7f, 1f));
        }

        return kit.ToMesh(name);
    }
}
