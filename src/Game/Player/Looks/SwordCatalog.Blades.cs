/*
 * Draws swords into a SwordSketch, each method adding a grip with Shaft, fittings through Mesh,
 * and one blade through Blade. The sword lies along z, the grip mostly below zero and the blade
 * above it, with guards spreading along x. A blade is a row of stations, each with a z, a left
 * edge, a right edge and a third value; they are listed by hand, built in a loop, or computed by
 * Stations from a formula in t. Parts meet only because their numbers agree, so moving one means
 * moving its neighbours. SkinModel enlarges the grip by 1.45, so lengths come out longer in the
 * hand.
 */
using System.Numerics;
using static Stillblade.Game.LooksMaterials;

namespace Stillblade.Game;

// Swords with one blade along the grip.
internal static partial class SwordCatalog
{
    private static void Katana(SwordSketch s)
    {
        // Grip, guard and blade abut: the shaft ends at z 0.08, the guard disc fills 0.08 to 0.1,
        // and the blade starts at 0.1.
        s.Shaft(-0.2f, 0.08f, 0.028f, Grip);
        s.Shaft(-0.22f, -0.2f, 0.031f, Gold);
        s.Mesh.Tube(new Vector3(0f, 0f, 0.08f), new Vector3(0f, 0f, 0.1f), 0.08f, 0.08f, 8, Gold);
        s.Blade(Stations(12, 0.1f, 1.1f, t =>
        {
            var curve = -0.07f * t * t;
            var r = TipRamp(t, 0.86f);
            // The squared r makes the left edge hold its width longer than the right: at r = 0.5
            // they are 0.020 and 0.0135 from the curve. At r = 1 both lie on the curve, closing
            // the blade in a point.
            return (curve - (0.027f * (1f - (r * r))), curve + (0.027f * (1f - r)), 0.024f * (1f - r));
        }), Steel);
    }

    private static void Broadsword(SwordSketch s)
    {
        s.Shaft(-0.2f, 0.07f, 0.03f, Leather);
        s.Mesh.Ball(new Vector3(0f, 0f, -0.23f), 0.048f, Gold);
        s.Mesh.Box(new Vector3(0f, 0f, 0.09f), new Vector3(0.38f, 0.055f, 0.05f), Gold);
        // Runs for -1 and 1, both exact in floating point. The 0.19 is half the guard's 0.38, so a
        // wider guard needs this number changed too.
        for (var side = -1f; side <= 1f; side += 2f)
        {
            s.Mesh.Ball(new Vector3(side * 0.19f, 0f, 0.09f), 0.04f, Gold);
        }

        s.Blade(Stations(8, 0.11f, 1.05f, t =>
        {
            var r = TipRamp(t, 0.84f);
            var w = (0.085f - (0.02f * t)) * (1f - r);
            return (-w, w, 0.045f * (1f - r));
        }), Steel);
    }

    private static void Cleaver(SwordSketch s)
    {
        s.Shaft(-0.18f, 0.05f, 0.028f, Wood);
        // The last station keeps its full width, -0.03 to 0.2, so the blade ends blunt instead of
        // in a point.
        s.Blade([new(0.05f, -0.03f, 0.17f, 0.032f), new(0.52f, -0.03f, 0.2f, 0.03f), new(0.58f, -0.03f, 0.2f, 0.026f)], Hex("#b2bdc6"));
        // Runs along y, through the flat of the blade near its end. It adds a piece in the grip's
        // colour and cuts nothing out.
        s.Mesh.Tube(new Vector3(0.0f, -0.025f, 0.49f), new Vector3(0.0f, 0.025f, 0.49f), 0.022f, 0.022f, 8, Grip);
    }

    private static void Rapier(SwordSketch s)
    {
        s.Shaft(-0.17f, 0.06f, 0.022f, Hex("#8c1f2a"));
        s.Mesh.Ball(new Vector3(0f, 0f, -0.19f), 0.035f, Gold);
        // The ring's y axis is turned onto z, so that it faces along the sword, and only then
        // moved to z 0.06. In the other order the turn would carry the offset to y -0.06.
        s.Mesh.Add(Platform.Primitives.Torus(0.08f, 0.013f, 14, 5), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.06f), Gold);
        s.Mesh.Box(new Vector3(0f, 0f, 0.085f), new Vector3(0.26f, 0.022f, 0.022f), Gold);
        s.Blade([new(0.08f, -0.016f, 0.016f, 0.016f), new(0.7f, -0.011f, 0.011f, 0.012f), new(1.18f, 0f, 0f, 0f)], Steel);
    }

    private static void Scimitar(SwordSketch s)
    {
        s.Shaft(-0.17f, 0.06f, 0.027f, Hex("#b71c1c"));
        s.Mesh.Ball(new Vector3(0f, 0f, -0.19f), 0.04f, Gold);
        s.Mesh.Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.18f, 0.04f, 0.045f), Gold);
        s.Blade(Stations(11, 0.09f, 0.98f, t =>
        {
            var curve = 0.13f * t * t;
            var r = TipRamp(t, 0.82f);
            // The blade widens towards the tip: with r = 0 it is 0.058 across at t = 0 and 0.106
            // at t = 0.8. At r = 1 both edges reach curve + 0.035, so the point sits off the
            // middle line.
            var right = curve + (((0.03f + (0.06f * t)) * (1f - r)) + (0.035f * r));
            var left = curve + ((-0.028f * (1f - r)) + (0.035f * r));
            return (left, right, 0.022f * (1f - r));
        }), Steel);
    }

    private static void Greatsword(SwordSketch s)
    {
        s.Shaft(-0.32f, 0.08f, 0.035f, Leather);
        s.Mesh.Ball(new Vector3(0f, 0f, -0.35f), 0.055f, DarkSteel);
        s.Mesh.Box(new Vector3(0f, 0f, 0.1f), new Vector3(0.48f, 0.065f, 0.07f), DarkSteel);
        for (var side = -1f; side <= 1f; side += 2f)
        {
            s.Mesh.Box(new Vector3(side * 0.25f, 0f, 0.14f), new Vector3(0.05f, 0.06f, 0.12f), DarkSteel);
        }

        // Equal edges and a zero third value in the last station draw the blade to a point at z
        // 1.32.
        s.Blade([new(0.12f, -0.11f, 0.11f, 0.055f), new(1.1f, -0.1f, 0.1f, 0.05f), new(1.32f, 0f, 0f, 0f)], Hex("#c3ced6"));
    }

    private static void WaveBlade(SwordSketch s)
    {
        s.Shaft(-0.15f, 0.05f, 0.026f, Hex("#5d4037"));
        s.Mesh.Ball(new Vector3(0f, 0f, -0.17f), 0.04f, Gold);
        s.Mesh.Box(new Vector3(0.025f, 0f, 0.07f), new Vector3(0.17f, 0.04f, 0.05f), Gold);
        s.Blade(Stations(17, 0.08f, 0.92f, t =>
        {
            // Two and a half waves, shrinking to half their height. The sine is zero at both ends,
            // so the blade leaves the guard and reaches its tip on the middle line.
            var wave = 0.03f * MathF.Sin(t * 5f * MathF.PI) * (1f - (0.5f * t));
            var w = (0.048f - (0.025f * t)) * (1f - TipRamp(t, 0.9f));
            return (wave - w, wave + w, 0.03f * (1f - TipRamp(t, 0.9f)));
        }), Hex("#a3b0ba"));
    }

    private static void Machete(SwordSketch s)
    {
        s.Shaft(-0.17f, 0.04f, 0.03f, Grip);
        s.Mesh.Box(new Vector3(0f, 0f, 0.045f), new Vector3(0.09f, 0.05f, 0.03f), Grip);
        // The right edge swells to 0.07 at z 0.76, then falls back to meet the left one at -0.03,
        // which puts the point on the left side.
        s.Blade([new(0.05f, -0.03f, 0.03f, 0.026f), new(0.5f, -0.03f, 0.058f, 0.024f), new(0.76f, -0.03f, 0.07f, 0.022f), new(0.87f, -0.025f, 0.045f, 0.014f), new(0.92f, -0.03f, -0.03f, 0f)], Hex("#c9d2d8"));
    }

    private static void SickleSword(SwordSketch s)
    {
        s.Shaft(-0.15f, 0.06f, 0.028f, Hex("#3e2723"));
        s.Mesh.Ball(new Vector3(0f, 0f, -0.17f), 0.04f, Gold);
        s.Mesh.Box(new Vector3(0f, 0f, 0.07f), new Vector3(0.12f, 0.045f, 0.04f), Gold);
        s.Blade(Stations(14, 0.08f, 0.86f, t =>
        {
            // Straight up to t = 0.35, then a growing bend: 0.105 at t = 0.675 and 0.42 at t = 1.
            // Without the first case the square would bend the lower part as well, by about 0.12
            // at t = 0.
            var hook = t < 0.35f ? 0f : 0.42f * MathF.Pow((t - 0.35f) / 0.65f, 2f);
            var r = TipRamp(t, 0.8f);
            var w = (0.032f + (0.03f * MathF.Sin(MathF.PI * t))) * (1f - r);
            return (hook - w, hook + w, 0.026f * (1f - r));
        }), Hex("#e0aa4a"));
    }

    private static void SawBlade(SwordSketch s)
    {
        s.Shaft(-0.18f, 0.06f, 0.03f, Hex("#ff6a2a"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.22f, 0.05f, 0.05f), Grip);
        var stations = new List<BladeStation>();
        var tooth = 0;
        // Gives 19 stations, from z 0.1 to 0.91, whose right edge alternates between 0.07 and 0.1
        // to form the teeth. The limit must stay below the closing station at 1.02.
        for (var z = 0.1f; z < 0.93f; z += 0.045f, tooth++)
        {
            stations.Add(new BladeStation(z, -0.055f, tooth % 2 == 0 ? 0.07f : 0.1f, 0.03f));
        }

        stations.Add(new BladeStation(1.02f, -0.02f, -0.02f, 0f));
        s.Blade(stations.ToArray(), Hex("#c5cdd3"));
    }

    private static void LeafBlade(SwordSketch s)
    {
        s.Shaft(-0.16f, 0.06f, 0.028f, Hex("#2e7d32"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.075f), new Vector3(0.15f, 0.045f, 0.04f), Hex("#cd7f32"));
        s.Blade(Stations(10, 0.09f, 0.98f, t =>
        {
            // Starts at 0.043, is widest with 0.095 near t = 0.41, and falls to zero at t = 1, so
            // the sine closes the tip without TipRamp.
            var w = 0.095f * MathF.Sin(MathF.PI * (0.15f + (0.85f * t)));
            return (-w, w, 0.045f * (1f - t));
        }), Hex("#dc9440"));
    }

    private static void Cutlass(SwordSketch s)
    {
        s.Shaft(-0.16f, 0.05f, 0.028f, Grip);
        // The hand guard's long bar, z -0.175 to 0.075; the next two boxes tie its ends to the
        // grip, so the three must move together.
        s.Mesh.Box(new Vector3(0.09f, 0f, -0.05f), new Vector3(0.022f, 0.032f, 0.25f), Gold);
        s.Mesh.Box(new Vector3(0.045f, 0f, 0.07f), new Vector3(0.11f, 0.04f, 0.035f), Gold);
        s.Mesh.Box(new Vector3(0.045f, 0f, -0.17f), new Vector3(0.11f, 0.03f, 0.025f), Gold);
        s.Mesh.Ball(new Vector3(0f, 0f, 0.075f), 0.05f, Gold, new Vector3(1f, 0.6f, 0.6f));
        s.Blade(Stations(9, 0.09f, 0.9f, t =>
        {
            var curve = 0.06f * t * t;
            var r = TipRamp(t, 0.85f);
            // Here the squared r is on the right edge, which therefore holds its width longer: at
            // r = 0.5 it keeps 0.034 of 0.045, the left 0.0175 of 0.035.
            return (curve - (0.035f * (1f - r)), curve + (0.045f * (1f - (r * r))), 0.024f * (1f - r));
        }), Steel);
    }
}
