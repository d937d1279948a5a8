/*
 * Builds the meshes of a whole figure from its look. Build gives each rig limb a composer, fills
 * them through the body methods, then adds hat, face and back pieces to the head and torso
 * composers, and finally turns the composers into named meshes. Limbs are found by path through
 * IndexOf, so the result keeps the rig's order whatever order the parts are built in. HairFor and
 * ShowsEyes keep hair and eyes from clashing with the accessories added later.
 */
using System.Numerics;
using Stillblade.Platform;
using static Stillblade.Platform.HumanoidRig;

namespace Stillblade.Game;

/// <summary>
/// The meshes of a segmented figure on <see cref="HumanoidRig"/>: one vertex-coloured mesh per
/// limb in that limb's own frame (a limb hangs below its joint), chunky tapered blocks that keep
/// a clear silhouette from above and behind. Accessories are baked into the head and torso meshes;
/// parts that shine go to sub-mesh 1.
/// </summary>
internal static partial class FigureMeshes
{
    /// <summary>One mesh per entry of <see cref="HumanoidRig.Limbs"/>, in the same order.</summary>
    public static Mesh[] Build(SkinLook look)
    {
        // A missing look fails here, before any composer is created.
        ArgumentNullException.ThrowIfNull(look);
        var limbs = HumanoidRig.Limbs;
        var parts = new MeshComposer[limbs.Count];
        // The array starts out full of nulls, so every slot is filled before Part hands one out; a
        // limb that gets no geometry still yields a mesh and keeps the indexes aligned.
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = new MeshComposer();
        }

        MeshComposer Part(string path) => parts[IndexOf(path)];

        BuildHips(Part(Hips), look);
        BuildTorso(Part(Torso), look);
        BuildHead(Part(Head), look);
        // The last argument is the sign of x: -1 for the left arm, 1 for the right.
        BuildArm(Part(ArmL), Part(ForearmL), Part(HandL), look, -1f);
        BuildArm(Part(ArmR), Part(ForearmR), Part(HandR), look, 1f);
        BuildLeg(Part(LegL), Part(ShinL), look);
        BuildLeg(Part(LegR), Part(ShinR), look);
        // Accessories go into the same composers as the head and torso, so they add no meshes to
        // the result.
        AddHat(Part(Head), look);
        AddFace(Part(Head), look);
        AddBack(Part(Torso), look);

        var meshes = new Mesh[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // Names join look and limb: a look "A" and a path ending in "/B" give "A/B".
            meshes[i] = parts[i].ToMesh(look.Name + "/" + LimbName(limbs[i].Path));
        }

        return meshes;
    }

    /// <summary>
    /// Takes what follows the last slash. With no slash LastIndexOf gives -1, the slice starts at 0
    /// and the whole path is returned.
    /// </summary>
    public static string LimbName(string path) => path[(path.LastIndexOf('/') + 1)..];

    /// <summary>
    /// An exact, case-sensitive search from the start. A path the rig lacks throws, so a renamed
    /// limb stops the build and does not lose geometry unnoticed.
    /// </summary>
    private static int IndexOf(string path)
    {
        var limbs = HumanoidRig.Limbs;
        for (var i = 0; i < limbs.Count; i++)
        {
            if (limbs[i].Path == path)
            {
                return i;
            }
        }

        throw new ArgumentException($"The rig has no limb '{path}'.", nameof(path));
    }

    private static void BuildHips(MeshComposer c, SkinLook look)
    {
        c.Block(new Vector3(0f, -0.12f, 0f), new Vector2(0.3f, 0.19f), new Vector3(0f, 0.08f, 0f), new Vector2(0.34f, 0.21f), look.Pants);
        // The belt is 0.355 wide against at most 0.34 for the trousers, so it stays outside them.
        c.Block(new Vector3(0f, 0.035f, 0f), new Vector2(0.355f, 0.225f), new Vector3(0f, 0.115f, 0f), new Vector2(0.355f, 0.225f), look.Accent);
    }

    private static void BuildTorso(MeshComposer c, SkinLook look)
    {
        c.Block(new Vector3(0f, -0.02f, 0f), new Vector2(0.31f, 0.2f), new Vector3(0f, 0.44f, 0f), new Vector2(0.44f, 0.25f), look.Shirt);
    }

    private static void BuildHead(MeshComposer c, SkinLook look)
    {
        // The neck runs from below the joint up to y 0.04, past the head's underside at 0.02, so
        // the two overlap.
        c.Tube(new Vector3(0f, -0.08f, 0f), new Vector3(0f, 0.04f, 0f), 0.065f, 0.06f, 6, look.Skin);
        c.Block(new Vector3(0f, 0.02f, 0f), new Vector2(0.25f, 0.24f), new Vector3(0f, 0.31f, 0f), new Vector2(0.27f, 0.26f), look.Skin);
        if (ShowsEyes(look.Face))
        {
            var eyes = look.Face == Face.EyeMask ? new Color(0.97f, 0.97f, 0.97f) : look.Eyes;
            for (var side = -1f; side <= 1f; side += 2f)
            {
                // The eyes span z 0.123 to 0.143 and the head's front is at about 0.125, so they
                // are rooted in the face and stand out by about 0.018.
                c.Box(new Vector3(side * 0.06f, 0.17f, 0.133f), new Vector3(0.045f, 0.055f, 0.02f), eyes);
            }
        }

        var hair = HairFor(look.Hat);
        // Full hair adds a cap and a fringe here and also takes the back panel below, which
        // back-only hair shares.
        if (hair == HairStyle.Full)
        {
            c.Block(new Vector3(0f, 0.27f, -0.005f), new Vector2(0.29f, 0.28f), new Vector3(0f, 0.35f, -0.01f), new Vector2(0.25f, 0.24f), look.Hair);
            c.Box(new Vector3(0f, 0.29f, 0.125f), new Vector3(0.275f, 0.05f, 0.04f), look.Hair);
        }

        if (hair != HairStyle.None)
        {
            c.Box(new Vector3(0f, 0.17f, -0.115f), new Vector3(0.28f, 0.24f, 0.045f), look.Hair);
        }
    }

    /// <summary>
    /// Fills three composers, each in its own joint's frame. Only the upper arm uses side, to shift
    /// its pieces outwards; forearm and hand are the same on both sides.
    /// </summary>
    private static void BuildArm(MeshComposer upper, MeshComposer fore, MeshComposer hand, SkinLook look, float side)
    {
        upper.Block(new Vector3(side * 0.015f, -0.29f, 0f), new Vector2(0.1f, 0.1f), new Vector3(side * 0.01f, 0.03f, 0f), new Vector2(0.13f, 0.13f), look.Shirt);
        // The ball rounds off the shoulder, where the top of the block would show its corners as
        // the arm swings.
        upper.Ball(new Vector3(side * 0.01f, -0.01f, 0f), 0.07f, look.Shirt);
        if (look.Armour)
        {
            upper.Block(new Vector3(side * 0.035f, -0.07f, 0f), new Vector2(0.18f, 0.18f), new Vector3(side * 0.02f, 0.08f, 0f), new Vector2(0.12f, 0.14f), look.Accent);
        }

        fore.Block(new Vector3(0f, -0.25f, 0f), new Vector2(0.085f, 0.085f), new Vector3(0f, 0.03f, 0f), new Vector2(0.105f, 0.105f), look.Sleeves ? look.Shirt : look.Skin);
        if (look.Sleeves)
        {
            // The cuff ends 0.005 below the sleeve and is wider, 0.1 against 0.085, so it encloses
            // the sleeve's end.
            fore.Block(new Vector3(0f, -0.255f, 0f), new Vector2(0.1f, 0.1f), new Vector3(0f, -0.19f, 0f), new Vector2(0.105f, 0.105f), look.Accent);
        }

        hand.Block(new Vector3(0f, -0.115f, 0.005f), new Vector2(0.09f, 0.1f), new Vector3(0f, 0f, 0f), new Vector2(0.1f, 0.1f), look.Gloves ? look.Accent : look.Skin);
    }

    /// <summary>
    /// Takes no side because the leg is symmetric about its own joint; left and right differ only
    /// in the composers passed in.
    /// </summary>
    private static void BuildLeg(MeshComposer thigh, MeshComposer shin, SkinLook look)
    {
        thigh.Block(new Vector3(0f, -0.46f, 0f), new Vector2(0.12f, 0.13f), new Vector3(0f, 0.03f, 0f), new Vector2(0.155f, 0.17f), look.Pants);
        shin.Block(new Vector3(0f, -0.26f, 0f), new Vector2(0.11f, 0.12f), new Vector3(0f, 0.02f, 0f), new Vector2(0.13f, 0.14f), look.Pants);
        // The boot's top, at y -0.22, overlaps the trouser end at -0.26 and is wider, so the leg
        // seems to go into it.
        shin.Block(new Vector3(0f, -0.41f, 0f), new Vector2(0.135f, 0.15f), new Vector3(0f, -0.22f, 0f), new Vector2(0.14f, 0.155f), look.Shoes);
        // The foot spans y -0.48 to -0.41, meeting the boot's underside, and z -0.08 to 0.17, so
        // it points forwards.
        shin.Box(new Vector3(0f, -0.445f, 0.045f), new Vector3(0.135f, 0.07f, 0.25f), look.Shoes);
    }

    /// <summary>
    /// These four faces cover the eyes or bring their own, and the ordinary eyes, reaching z 0.143,
    /// would poke through plates that end at 0.14.
    /// </summary>
    private static bool ShowsEyes(Face face) => face is not (Face.Visor or Face.Skull or Face.Oni or Face.Goggles);

    private enum HairStyle
    {
        Full,
        /// <summary>
        /// Also what HairFor gives a hat it does not list, so a new hat that encloses the head must
        /// be listed under None.
        /// </summary>
        BackOnly,
        None,
    }

    // A hat covers the top of the hair (which would poke through its crown); helmets and hoods cover all of it.
    private static HairStyle HairFor(Hat hat) => hat switch
    {
        Hat.None or Hat.Headband or Hat.CatEars or Hat.BunnyEars or Hat.Halo or Hat.Crown => HairStyle.Full,
        Hat.Hood or Hat.Kabuto or Hat.Knight or Hat.Antenna or Hat.Mohawk => HairStyle.None,
        _ => HairStyle.BackOnly,
    };
}
