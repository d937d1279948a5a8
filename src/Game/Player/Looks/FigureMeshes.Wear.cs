/*
 * Adds what a look wears over its face to the head's composer and what it wears on its back to the
 * torso's. Build calls AddFace after the head and hat are in place and AddBack after the torso, so
 * these pieces are baked into those limbs and cannot move apart from them. Face depths are
 * measured against the head block and the eyes that BuildHead draws, and ShowsEyes must agree with
 * the cases here about which faces hide those eyes.
 */
using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

// Face pieces in the head's frame and back pieces in the torso's frame (the back at z -0.12).
internal static partial class FigureMeshes
{
    private static readonly Color Bone = new(0.95f, 0.94f, 0.9f);

    /// <summary>
    /// Layers the face by small steps in z: the head's front is near 0.125, plates end near 0.14
    /// and details on them near 0.147. Surfaces brought to the same depth would flicker or vanish.
    /// </summary>
    private static void AddFace(MeshComposer c, SkinLook look)
    {
        // Applies to the ninja mask, eye mask and oni plate; the other pieces use the glow, hair
        // or fixed colours and ignore it.
        var face = look.FaceColor ?? look.Accent;
        switch (look.Face)
        {
            case Face.NinjaMask:
                // The top edge is at 0.075 + 0.065 = 0.14, just under the eyes, which begin at y
                // 0.1425.
                c.Box(new Vector3(0f, 0.075f, 0.117f), new Vector3(0.28f, 0.13f, 0.04f), face);
                break;
            case Face.EyeMask:
                // The mask's front is at z 0.137 and the eyes reach 0.143, so they show through
                // it; BuildHead makes them near white for this face.
                c.Box(new Vector3(0f, 0.17f, 0.122f), new Vector3(0.282f, 0.075f, 0.03f), face);
                c.Box(new Vector3(0.05f, 0.17f, -0.16f), new Vector3(0.04f, 0.03f, 0.1f), MathUtil.FromEulerDegrees(30f, 20f, 0f), face);
                break;
            case Face.Visor:
                c.SubMesh = 1;
                c.Box(new Vector3(0f, 0.17f, 0.125f), new Vector3(0.255f, 0.07f, 0.035f), look.Glow);
                c.SubMesh = 0;
                break;
            case Face.Oni:
                c.Box(new Vector3(0f, 0.15f, 0.125f), new Vector3(0.275f, 0.27f, 0.03f), face);
                c.Box(new Vector3(0f, 0.06f, 0.142f), new Vector3(0.13f, 0.035f, 0.01f), Bone);
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    // ShowsEyes is false for this face, so the eyes are drawn here, on the plate
                    // and slanted in mirrored directions.
                    c.Box(new Vector3(side * 0.065f, 0.18f, 0.142f), new Vector3(0.06f, 0.035f, 0.01f), MathUtil.FromEulerDegrees(0f, 0f, side * 15f), look.Eyes);
                    c.Tube(new Vector3(side * 0.08f, 0.28f, 0.1f), new Vector3(side * 0.13f, 0.44f, 0.14f), 0.035f, 0f, 4, Bone);
                }

                break;
            case Face.Skull:
                c.Box(new Vector3(0f, 0.15f, 0.125f), new Vector3(0.265f, 0.27f, 0.03f), Bone);
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Box(new Vector3(side * 0.06f, 0.18f, 0.142f), new Vector3(0.065f, 0.065f, 0.01f), Dark);
                }

                c.Box(new Vector3(0f, 0.11f, 0.142f), new Vector3(0.03f, 0.04f, 0.01f), Dark);
                c.Box(new Vector3(0f, 0.055f, 0.142f), new Vector3(0.14f, 0.02f, 0.01f), Dark);
                break;
            case Face.Goggles:
                // The strap goes right round the head; its front, at z 0.135, lies between the
                // lenses' ends at 0.125 and 0.155, so they look set into it.
                c.Block(new Vector3(0f, 0.15f, 0f), new Vector2(0.28f, 0.27f), new Vector3(0f, 0.2f, 0f), new Vector2(0.282f, 0.272f), Dark);
                // Both lenses shine, so the sub-mesh is switched round the loop and restored after
                // it; the strap before it stays ordinary.
                c.SubMesh = 1;
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    c.Tube(new Vector3(side * 0.062f, 0.175f, 0.125f), new Vector3(side * 0.062f, 0.175f, 0.155f), 0.05f, 0.048f, 8, look.Glow);
                }

                c.SubMesh = 0;
                break;
            case Face.Beard:
                // The beard follows the hair colour, even under a hat that hides the hair.
                c.Block(new Vector3(0f, -0.05f, 0.075f), new Vector2(0.2f, 0.1f), new Vector3(0f, 0.11f, 0.08f), new Vector2(0.272f, 0.125f), look.Hair);
                c.Box(new Vector3(0f, 0.105f, 0.14f), new Vector3(0.16f, 0.035f, 0.02f), look.Hair);
                break;
            case Face.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), look.Face, "Unknown face piece.");
        }
    }

    /// <summary>
    /// Coordinates are the torso's, not the head's. Nothing here bends: a cape or scarf turns
    /// stiffly with the torso.
    /// </summary>
    private static void AddBack(MeshComposer c, SkinLook look)
    {
        var back = look.BackColor ?? look.Accent;
        switch (look.Back)
        {
            case Back.Cape:
                // The hem is 0.13 further back than the shoulders and 0.22 wider, so the cape
                // stands away from the body as it falls.
                c.Block(new Vector3(0f, -0.5f, -0.27f), new Vector2(0.64f, 0.03f), new Vector3(0f, 0.45f, -0.14f), new Vector2(0.42f, 0.03f), back);
                c.Block(new Vector3(0f, 0.4f, -0.005f), new Vector2(0.46f, 0.27f), new Vector3(0f, 0.47f, -0.005f), new Vector2(0.42f, 0.25f), back);
                break;
            case Back.Scarf:
                c.Block(new Vector3(0f, 0.4f, 0f), new Vector2(0.34f, 0.27f), new Vector3(0f, 0.5f, 0f), new Vector2(0.3f, 0.24f), back);
                // Two tails of unequal length, 0.52 and 0.36 high, both start at y 0.44 within the
                // neck wrap.
                c.Block(new Vector3(0.09f, -0.08f, -0.23f), new Vector2(0.09f, 0.025f), new Vector3(0.06f, 0.44f, -0.135f), new Vector2(0.09f, 0.025f), back);
                c.Block(new Vector3(-0.01f, 0.08f, -0.2f), new Vector2(0.08f, 0.025f), new Vector3(0.02f, 0.44f, -0.135f), new Vector2(0.08f, 0.025f), back);
                break;
            case Back.Wings:
                for (var side = -1f; side <= 1f; side += 2f)
                {
                    for (var feather = 0; feather < 3; feather++)
                    {
                        // The three feathers are 0.62, 0.49 and 0.36 long, with roll angles of
                        // -30, -10 and 10 degrees, mirrored by side.
                        var length = 0.62f - (feather * 0.13f);
                        var turn = MathUtil.FromEulerDegrees(0f, side * -28f, side * (-30f + (feather * 20f)));
                        // A box is placed by its centre, so the centre is moved out by half the
                        // length along the turned feather. That keeps the inner end at the root:
                        // the longest feather is shifted by 0.31.
                        var reach = Vector3.Transform(new Vector3(side * length * 0.5f, 0f, 0f), turn);
                        c.Box(new Vector3(side * 0.06f, 0.36f - (feather * 0.09f), -0.17f) + reach, new Vector3(length, 0.13f, 0.03f), turn, back);
                    }
                }

                break;
            case Back.Sheath:
                var across = MathUtil.FromEulerDegrees(0f, 0f, -38f);
                c.Box(new Vector3(0.02f, 0.2f, -0.15f), new Vector3(0.075f, 0.72f, 0.05f), across, back);
                // 0.36 is half the sheath's length of 0.72; turned by the same rotation, it puts
                // the collar on the sheath's end. Change the two together.
                c.Box(new Vector3(0.02f, 0.2f, -0.15f) + Vector3.Transform(new Vector3(0f, 0.36f, 0f), across), new Vector3(0.11f, 0.03f, 0.07f), across, look.Accent);
                break;
            case Back.None:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(look), look.Back, "Unknown back piece.");
        }
    }
}
