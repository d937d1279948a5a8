/*
 * Models a look's headwear as simple solids added to the composer that already holds the head and
 * hair. Build calls AddHat after BuildHead and before AddFace, so the hat is baked into the head's
 * mesh and moves with it. AddHat picks the pieces by a switch on the look's hat and hands the
 * crown to AddCrown. Sizes here are tied to the head block and to HairFor, which decides how much
 * hair is left under a hat, so a change to one needs a check of the others.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// Hats, in the head's frame: the crown of the head is at y 0.31 (0.35 with hair), the face at z 0.13.
internal static partial class FigureMeshes
{
    private static readonly Color Ivory = new(0.96f, 0.93f, 0.82f);
    private static readonly Color Gem = new(0.9f, 0.1f, 0.25f);
    /// <summary>
    /// Shared with the face pieces of this partial class: besides the knight's slits it colours the
    /// skull's holes and the goggle strap.
    /// </summary>
    private static readonly Color Dark = new(0.1f, 0.1f, 0.12f);

    /// <summary>
    /// Appends to the composer and returns nothing; the composer must be on sub-mesh 0 on entry and
    /// is left there, because AddFace goes on writing to it.
    /// </summary>
    private static void AddHat(MeshComposer c, SkinLook look)
    {
        // Without a hat colour the hat takes the accent, so trims drawn in the accent, such as the
        // top hat's band, then have the same colour as the hat.
        var hat = look.HatColor ?? look.Accent;
        switch (look.Hat)
        {
            case Hat.Headband:
                // The head is about 0.262 wide at y 0.19, so a band 0.28 wide stands roughly 0.009
                // proud on both sides instead of sinking into the skin.
                c.Block(new Vector3(0f, 0.19f, 0f), new Vector2(0.28f, 0.27f), new Vector3(0f, 0.245f, 0f), new Vector2(0.283f, 0.273f), hat);
                // A knot at the back and one tail flying behind.
                c.Box(new Vector3(0.05f, 0.215f, -0.14f), new Vector3(0.06f, 0.06f, 0.04f), hat);
                c.Box(new Vector3(0.08f, 0.2f, -0.24f), new Vector3(0.055f, 0.022f, 0.2f), MathUtil.FromEulerDegrees(12f, 22f, 0f), hat);
                break;
            case Hat.Hood:
                c.Block(new Vector3(0f, 0.25f, 0f), new Vector2(0.305f, 0.295f), new Vector3(0f, 0.37f, -0.01f), new Vector2(0.26f, 0.25f), hat);
                c.Box(new Vector3(0f, 0.13f, -0.13f), new Vector3(0.305f, 0.3f, 0.05f), hat);
                // Mirrors a piece left and right: side takes -1, then 1, and the next value, 3,
                // ends the loop. The steps are exact in floating point, so the comparison is
                // reliable.
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Box(new Vector3(side * 0.14f, 0.13f, -0.01f), new Vector3(0.03f, 0.3f, 0.27f), hat);
                }

                break;
            case Hat.Wizard:
                c.Tube(new Vector3(0f, 0.29f, 0f), new Vector3(0f, 0.32f, 0f), 0.28f, 0.27f, 10, hat);
                c.Tube(new Vector3(0f, 0.32f, 0f), new Vector3(0.05f, 0.74f, -0.1f), 0.17f, 0f, 8, hat);
                // The band has to stay just outside the leaning cone. At y 0.37 the cone has
                // shrunk to 0.17 * (1 - 0.05 / 0.42), about 0.150, and the band is 0.155 there;
                // its end also shifts by 0.005 and -0.01 to follow the lean.
                c.Tube(new Vector3(0f, 0.32f, 0f), new Vector3(0.005f, 0.37f, -0.01f), 0.172f, 0.155f, 8, look.Glow);
                break;
            case Hat.TopHat:
                c.Tube(new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0.325f, 0f), 0.23f, 0.23f, 10, hat);
                c.Tube(new Vector3(0f, 0.325f, 0f), new Vector3(0f, 0.6f, 0f), 0.15f, 0.16f, 10, hat);
                // The crown widens upwards, to about 0.152 at y 0.39, so the band widens too, to
                // 0.157, and keeps its small margin.
                c.Tube(new Vector3(0f, 0.33f, 0f), new Vector3(0f, 0.39f, 0f), 0.155f, 0.157f, 10, look.Accent);
                break;
            case Hat.Cowboy:
                c.Tube(new Vector3(0f, 0.29f, 0f), new Vector3(0f, 0.31f, 0f), 0.33f, 0.3f, 12, hat);
                c.Block(new Vector3(0f, 0.3f, 0f), new Vector2(0.24f, 0.26f), new Vector3(0f, 0.47f, 0f), new Vector2(0.2f, 0.2f), hat);
                // The crown narrows to about 0.228 by y 0.35, while the band is still 0.24 wide
                // there, so it wraps the crown without being swallowed.
                c.Block(new Vector3(0f, 0.31f, 0f), new Vector2(0.245f, 0.265f), new Vector3(0f, 0.35f, 0f), new Vector2(0.24f, 0.26f), look.Accent);
                break;
            case Hat.Crown:
                AddCrown(c, hat);
                break;
            case Hat.Horned:
                c.Ball(new Vector3(0f, 0.24f, 0f), 0.17f, hat, new Vector3(1f, 0.8f, 1f));
                c.Tube(new Vector3(0f, 0.22f, 0f), new Vector3(0f, 0.27f, 0f), 0.175f, 0.175f, 10, look.Accent);
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    // A horn is two tubes meeting at (0.26, 0.38, 0.02) with radius 0.035. Move
                    // that point or radius in both calls, or the bend breaks open.
                    c.Tube(new Vector3(side * 0.14f, 0.3f, 0f), new Vector3(side * 0.26f, 0.38f, 0.02f), 0.05f, 0.035f, 5, Ivory);
                    c.Tube(new Vector3(side * 0.26f, 0.38f, 0.02f), new Vector3(side * 0.3f, 0.54f, 0.05f), 0.035f, 0f, 5, Ivory);
                }

                break;
            case Hat.Kabuto:
                c.Ball(new Vector3(0f, 0.25f, 0f), 0.175f, hat, new Vector3(1f, 0.85f, 1f));
                // The neck guard flares downwards, from 0.32 wide at y 0.22 to 0.44 at y 0.07, and
                // sits further back at its lower edge.
                c.Block(new Vector3(0f, 0.07f, -0.09f), new Vector2(0.44f, 0.36f), new Vector3(0f, 0.22f, -0.03f), new Vector2(0.32f, 0.3f), hat);
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Box(new Vector3(side * 0.07f, 0.4f, 0.13f), new Vector3(0.03f, 0.2f, 0.015f), MathUtil.FromEulerDegrees(0f, 0f, side * -28f), look.Accent);
                }

                break;
            case Hat.Beanie:
                c.Block(new Vector3(0f, 0.22f, 0f), new Vector2(0.3f, 0.29f), new Vector3(0f, 0.39f, 0f), new Vector2(0.22f, 0.2f), hat);
                c.Block(new Vector3(0f, 0.2f, 0f), new Vector2(0.31f, 0.3f), new Vector3(0f, 0.26f, 0f), new Vector2(0.31f, 0.3f), look.Accent);
                // The ball's underside is at 0.42 - 0.065 = 0.355, below the top of the cap at
                // 0.39, so it is seated in the cloth and does not float.
                c.Ball(new Vector3(0f, 0.42f, 0f), 0.065f, look.Accent);
                break;
            case Hat.CatEars:
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Tube(new Vector3(side * 0.085f, 0.33f, 0f), new Vector3(side * 0.11f, 0.47f, 0f), 0.065f, 0f, 3, hat, 90f);
                }

                break;
            case Hat.BunnyEars:
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    var tilt = MathUtil.FromEulerDegrees(0f, 0f, side * -12f);
                    c.Box(new Vector3(side * 0.08f, 0.5f, 0f), new Vector3(0.07f, 0.3f, 0.035f), tilt, hat);
                    // The pink inner ear reaches z 0.022 and the outer ear 0.0175, so it shows on
                    // the front; its back, at z 0.002, stays buried. Both share one tilt about z,
                    // which leaves these depths unchanged.
                    c.Box(new Vector3(side * 0.08f, 0.5f, 0.012f), new Vector3(0.035f, 0.22f, 0.02f), tilt, new Color(1f, 0.6f, 0.75f));
                }

                break;
            case Hat.Halo:
                // Sub-mesh 1 holds the shining parts. It must be set back to 0 afterwards, or the
                // face piece added next would shine as well.
                c.SubMesh = 1;
                c.Add(Primitives.Torus(0.13f, 0.022f, 16, 6), Matrix4x4.CreateTranslation(0f, 0.5f, 0f), look.Glow);
                c.SubMesh = 0;
                break;
            case Hat.Mohawk:
                for (var i = 0; i < 5; i++)
                {
                    // Five spikes run from z 0.11 at the front to -0.13 at the back, their tips
                    // dropping from y 0.47 to 0.41. The step of 0.06 is less than a foot's width
                    // of 0.09, so the feet overlap into one ridge.
                    var z = 0.11f - (i * 0.06f);
                    c.Tube(new Vector3(0f, 0.3f, z), new Vector3(0f, 0.47f - (i * 0.015f), z - 0.04f), 0.045f, 0f, 4, hat);
                }

                break;
            case Hat.Pirate:
                // A three-sided tube laid along x is a triangular prism, which gives the hat its
                // folded outline.
                c.Tube(new Vector3(-0.27f, 0.37f, 0f), new Vector3(0.27f, 0.37f, 0f), 0.13f, 0.13f, 3, hat, 90f);
                c.Box(new Vector3(0f, 0.38f, 0.075f), new Vector3(0.06f, 0.06f, 0.02f), Ivory);
                break;
            case Hat.Chef:
                c.Tube(new Vector3(0f, 0.27f, 0f), new Vector3(0f, 0.47f, 0f), 0.14f, 0.145f, 10, hat);
                // Squashed to 0.65, the ball is 0.117 high from its centre and starts at y 0.413,
                // so it hides the open end of the band at 0.47.
                c.Ball(new Vector3(0f, 0.53f, 0f), 0.18f, hat, new Vector3(1f, 0.65f, 1f));
                break;
            case Hat.Straw:
                c.Tube(new Vector3(0f, 0.29f, 0f), new Vector3(0f, 0.35f, 0f), 0.36f, 0.16f, 12, hat);
                // The crown starts at y 0.33, inside the sloping brim, whose radius there is still
                // about 0.227, so no gap shows between them.
                c.Tube(new Vector3(0f, 0.33f, 0f), new Vector3(0f, 0.45f, 0f), 0.15f, 0.13f, 10, hat);
                c.Tube(new Vector3(0f, 0.34f, 0f), new Vector3(0f, 0.38f, 0f), 0.152f, 0.147f, 10, look.Accent);
                break;
            case Hat.Cap:
                c.Block(new Vector3(0f, 0.25f, 0f), new Vector2(0.295f, 0.285f), new Vector3(0f, 0.37f, -0.01f), new Vector2(0.24f, 0.23f), hat);
                c.Box(new Vector3(0f, 0.26f, 0.19f), new Vector3(0.26f, 0.025f, 0.16f), MathUtil.FromEulerDegrees(-6f, 0f, 0f), hat);
                c.Ball(new Vector3(0f, 0.375f, -0.01f), 0.03f, look.Accent);
                break;
            case Hat.Antenna:
                c.Tube(new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0.5f, 0f), 0.018f, 0.014f, 4, look.Accent);
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Tube(new Vector3(side * 0.13f, 0.17f, 0f), new Vector3(side * 0.165f, 0.17f, 0f), 0.055f, 0.05f, 6, look.Accent);
                }

                c.SubMesh = 1;
                // Only the ball shines; the stalk and ear discs stay in sub-mesh 0. The ball
                // reaches down to y 0.485 and covers the stalk's end at 0.5.
                c.Ball(new Vector3(0f, 0.53f, 0f), 0.045f, look.Glow);
                c.SubMesh = 0;
                break;
            case Hat.Knight:
                c.Block(new Vector3(0f, -0.01f, 0f), new Vector2(0.3f, 0.29f), new Vector3(0f, 0.36f, 0f), new Vector2(0.29f, 0.28f), hat);
                // The eye slit is a dark box on the front, not an opening: it reaches z 0.151,
                // while the helmet's front is at about 0.142 there.
                c.Box(new Vector3(0f, 0.18f, 0.145f), new Vector3(0.22f, 0.035f, 0.012f), Dark);
                c.Box(new Vector3(0f, 0.09f, 0.145f), new Vector3(0.02f, 0.1f, 0.012f), Dark);
                c.Block(new Vector3(0f, 0.36f, 0.03f), new Vector2(0.05f, 0.2f), new Vector3(0f, 0.52f, -0.05f), new Vector2(0.04f, 0.28f), look.Accent);
                break;
            // A bare head is a valid choice and adds nothing, whereas a value with no case throws.
            // A new hat therefore needs a case here, and an entry in HairFor unless the back-only
            // hair suits it.
            case Hat.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), look.Hat, "Unknown hat.");
        }
    }

    /// <summary>
    /// The parameter gold is whatever colour AddHat settled on; the gem alone has a fixed colour.
    /// </summary>
    private static void AddCrown(MeshComposer c, Color gold)
    {
        c.Tube(new Vector3(0f, 0.3f, 0f), new Vector3(0f, 0.37f, 0f), 0.165f, 0.17f, 8, gold);
        for (var i = 0; i < 8; i++)
        {
            // Spikes stand 45 degrees apart, starting at 22.5, so the front (angle 0, along z)
            // falls between two of them and leaves room for the gem. For i = 0 the foot is at
            // about x 0.057, z 0.139.
            var (sin, cos) = MathF.SinCos((MathF.Tau * i / 8f) + (MathF.PI / 8f));
            // Feet stand at radius 0.15, inside the rim's 0.17, and the tips lean out by 0.02 to
            // end above the rim.
            var foot = new Vector3(sin * 0.15f, 0.37f, cos * 0.15f);
            c.Tube(foot, foot + new Vector3(sin * 0.02f, 0.1f, cos * 0.02f), 0.035f, 0f, 4, gold);
        }

        c.Ball(new Vector3(0f, 0.335f, 0.165f), 0.03f, Gem);
    }
}
