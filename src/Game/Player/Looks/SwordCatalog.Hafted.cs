/*
 * Draws the weapons whose blades sit on a long shaft or hub, as draw delegates listed in All. A
 * blade that points sideways is laid out along its own +z and then placed by Turned, so Along
 * becomes the distance out from the shaft. Each Blade call widens one shared box in the sketch,
 * and SwordModel builds the cut volumes from that box, gaps between blades included. Shafts,
 * fittings and spikes drawn straight into Mesh do not count towards it.
 */
using System.Numerics;
using static Stillblade.Game.LooksMaterials;

namespace Stillblade.Game;

// Weapons on a shaft: axes, polearms, a scythe, a wheel and a double-ended glaive.
internal static partial class SwordCatalog
{
    /// <summary>
    /// Shared by both axes, so a change here reshapes both. It flares from 0.14 wide at the shaft
    /// to 0.34 at the edge while thinning from 0.055 to 0.005.
    /// </summary>
    private static readonly BladeStation[] AxeHead =
    [
        new(0f, -0.07f, 0.07f, 0.055f), new(0.12f, -0.085f, 0.085f, 0.04f), new(0.23f, -0.16f, 0.16f, 0.02f), new(0.27f, -0.17f, 0.17f, 0.005f),
    ];

    private static void BattleAxe(SwordSketch s)
    {
        s.Shaft(-0.3f, 0.78f, 0.028f, Wood);
        s.Shaft(-0.3f, -0.05f, 0.033f, Leather);
        s.Mesh.Ball(new Vector3(0f, 0f, 0.8f), 0.042f, DarkSteel);
        s.Mesh.Box(new Vector3(0f, 0f, 0.62f), new Vector3(0.08f, 0.07f, 0.16f), DarkSteel);
        // The quarter turn sends the head out along +x, from 0.03 to 0.3, with its edge spanning z
        // = 0.45 to 0.79.
        s.Blade(AxeHead, Hex("#c3cdd6"), Turned(90f, new Vector3(0.03f, 0f, 0.62f)));
        // The back spike is plain mesh, so it does not cut.
        s.Mesh.Tube(new Vector3(-0.03f, 0f, 0.62f), new Vector3(-0.17f, 0f, 0.6f), 0.045f, 0f, 4, DarkSteel);
    }

    private static void DoubleAxe(SwordSketch s)
    {
        s.Shaft(-0.25f, 0.72f, 0.028f, Wood);
        s.Mesh.Ball(new Vector3(0f, 0f, 0.74f), 0.04f, Gold);
        s.Mesh.Box(new Vector3(0f, 0f, 0.58f), new Vector3(0.08f, 0.075f, 0.15f), Gold);
        s.Blade(AxeHead, Hex("#d3dbe1"), Turned(90f, new Vector3(0.03f, 0f, 0.58f)));
        // The opposite turn and offset mirror the first head, so the cut box runs from x = -0.3 to
        // 0.3, across the shaft.
        s.Blade(AxeHead, Hex("#d3dbe1"), Turned(-90f, new Vector3(-0.03f, 0f, 0.58f)));
    }

    private static void Scythe(SwordSketch s)
    {
        s.Shaft(-0.35f, 1.05f, 0.024f, Hex("#4a3426"));
        s.Shaft(-0.3f, -0.15f, 0.029f, Leather);
        s.Shaft(0.3f, 0.4f, 0.029f, Leather);
        s.Mesh.Box(new Vector3(0f, 0f, 1.02f), new Vector3(0.07f, 0.06f, 0.08f), DarkSteel);
        s.Blade(Stations(12, 0f, 0.72f, t =>
        {
            // Turned by -90 degrees, Along runs to -x and the station's x runs to +z. The negative
            // sweep therefore bends the tip back towards the grip, to z = 1.02 - 0.28 = 0.74.
            var sweep = -0.28f * t * t;
            var w = (0.06f * (1f - t)) + 0.004f;
            return (sweep - (w * 0.35f), sweep + w, 0.028f * (1f - t));
        }), Hex("#d7dee3"), Turned(-90f, new Vector3(-0.02f, 0f, 1.02f)));
    }

    private static void Trident(SwordSketch s)
    {
        s.Shaft(-0.3f, 0.82f, 0.022f, Hex("#37474f"));
        s.Shaft(-0.3f, -0.1f, 0.027f, Leather);
        s.Mesh.Box(new Vector3(0f, 0f, 0.84f), new Vector3(0.27f, 0.035f, 0.035f), Gold);
        s.Blade([new(0.84f, -0.022f, 0.022f, 0.028f), new(1.1f, -0.022f, 0.022f, 0.022f), new(1.2f, 0f, 0f, 0f)], Gold);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            // Moves the side prongs by 0.115 either way. The cut box then covers all three prongs
            // and the gaps between them, x = -0.133 to 0.133.
            s.Blade([new(0.84f, -0.018f, 0.018f, 0.022f), new(1.02f, -0.018f, 0.018f, 0.018f), new(1.1f, 0f, 0f, 0f)], Gold, Matrix4x4.CreateTranslation(side * 0.115f, 0f, 0f));
        }
    }

    private static void Halberd(SwordSketch s)
    {
        s.Shaft(-0.35f, 1.08f, 0.024f, Wood);
        s.Shaft(-0.3f, -0.05f, 0.029f, Leather);
        s.Mesh.Box(new Vector3(0f, 0f, 0.92f), new Vector3(0.07f, 0.06f, 0.2f), DarkSteel);
        s.Blade([new(0f, -0.08f, 0.08f, 0.045f), new(0.1f, -0.09f, 0.11f, 0.035f), new(0.21f, -0.14f, 0.13f, 0.008f)], Hex("#b5c0ca"), Turned(90f, new Vector3(0.03f, 0f, 0.92f)));
        // The hook points to -x, opposite the axe head. With the top spike they give one cut box,
        // x = -0.18 to 0.24 and z = 0.79 to 1.38.
        s.Blade([new(0f, -0.035f, 0.035f, 0.035f), new(0.15f, 0.03f, 0.05f, 0f)], DarkSteel, Turned(-90f, new Vector3(-0.03f, 0f, 0.92f)));
        s.Blade([new(1.04f, -0.028f, 0.028f, 0.035f), new(1.38f, 0f, 0f, 0f)], Hex("#b5c0ca"));
    }

    private static void MoonGlaive(SwordSketch s)
    {
        s.Shaft(-0.4f, 0.82f, 0.026f, Hex("#c62828"));
        s.Shaft(-0.35f, -0.1f, 0.03f, Grip);
        s.Mesh.Box(new Vector3(0f, 0f, 0.83f), new Vector3(0.075f, 0.075f, 0.06f), Gold);
        s.Mesh.Ball(new Vector3(0.05f, -0.03f, 0.79f), 0.05f, Hex("#ff4b4b"));
        s.Blade(Stations(9, 0.84f, 1.34f, t =>
        {
            var curve = 0.1f * t * t;
            var r = TipRamp(t, 0.78f);
            // As r reaches 1 both edges meet at curve + 0.03, so the blade ends in a point at x =
            // 0.13 and not on the centre line.
            return (curve + (-0.03f * (1f - r)) + (0.03f * r), curve + ((0.06f + (0.07f * MathF.Sin(MathF.PI * t * 0.9f))) * (1f - r)) + (0.03f * r), 0.035f * (1f - r));
        }), Steel);
    }

    private static void DiscCutter(SwordSketch s)
    {
        s.Shaft(-0.16f, 0.36f, 0.026f, Hex("#ffc61a"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.4f), new Vector3(0.07f, 0.07f, 0.08f), DarkSteel);
        s.Mesh.Box(new Vector3(0f, 0f, 0.52f), new Vector3(0.04f, 0.09f, 0.2f), DarkSteel);
        var hub = new Vector3(0f, 0f, 0.64f);
        var rim = Hex("#dfe6ec");
        // Two shallow cones, each widening from 0.17 to 0.23 as it nears the hub's plane, meet in
        // a thin rim.
        s.Mesh.Tube(hub + new Vector3(0f, 0.014f, 0f), hub, 0.17f, 0.23f, 16, rim);
        s.Mesh.Tube(hub - new Vector3(0f, 0.014f, 0f), hub, 0.17f, 0.23f, 16, rim);
        s.Mesh.Tube(hub - new Vector3(0f, 0.05f, 0f), hub + new Vector3(0f, 0.05f, 0f), 0.045f, 0.045f, 8, Gold);
        // The disc is made without Blade, so its bounds are given by hand. They are only 0.028
        // deep; SwordModel raises the cut depth to its minimum.
        s.CoverBlade(hub - new Vector3(0.23f, 0.014f, 0.23f), hub + new Vector3(0.23f, 0.014f, 0.23f));
    }

    private static void TwinGlaive(SwordSketch s)
    {
        s.Shaft(-0.56f, 0.56f, 0.024f, Hex("#6a3fd0"));
        s.Shaft(-0.1f, 0.1f, 0.03f, Leather);
        var blade = Stations(8, 0.56f, 1f, t =>
        {
            var r = TipRamp(t, 0.7f);
            var curve = 0.06f * t * t;
            return (curve - (0.03f * (1f - r)), curve + ((0.05f + (0.03f * t)) * (1f - r)), 0.028f * (1f - r));
        });
        foreach (var heading in (ReadOnlySpan<float>)[0f, 180f])
        {
            // The half turn flips x as well as z, so the tips curve to opposite sides. The joint
            // box has only its centre turned, which is enough because a half turn leaves its shape
            // unchanged. The cut box spans z = -1 to 1, grip included.
            var end = Turned(heading, Vector3.Zero);
            s.Mesh.Box(Vector3.Transform(new Vector3(0f, 0f, 0.56f), end), new Vector3(0.07f, 0.06f, 0.05f), Gold);
            s.Blade(blade, Steel, end);
        }
    }
}
