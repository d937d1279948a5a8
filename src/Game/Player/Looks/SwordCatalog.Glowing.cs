/*
 * Draws four swords with shining parts, each a draw delegate in All that SwordModel.Draw runs on a
 * fresh SwordSketch. Each method sets GlowColor before drawing, because its shapes read the colour
 * as they are drawn, and SwordModel reads it again afterwards for the glow material. Blade also
 * grows the bounds that become the cut volumes; shapes drawn through Glowing or Mesh do not.
 */
using System.Numerics;
using static Stillblade.Game.LooksMaterials;

namespace Stillblade.Game;

// Blades that shine.
internal static partial class SwordCatalog
{
    private static void EnergySabre(SwordSketch s)
    {
        s.GlowColor = Hex("#3cf0ff");
        s.Shaft(-0.18f, 0.1f, 0.033f, Hex("#c0c8d0"), 8);
        s.Shaft(-0.13f, -0.1f, 0.036f, Grip, 8);
        s.Shaft(-0.05f, -0.02f, 0.036f, Grip, 8);
        s.Shaft(0.08f, 0.12f, 0.04f, DarkSteel, 8);
        s.Glowing(m =>
        {
            m.Tube(new Vector3(0f, 0f, 0.12f), new Vector3(0f, 0f, 1.02f), 0.032f, 0.03f, 6, s.GlowColor);
            m.Tube(new Vector3(0f, 0f, 1.02f), new Vector3(0f, 0f, 1.08f), 0.03f, 0f, 6, s.GlowColor);
        });
        // Glowing leaves the blade bounds alone and nothing here calls Blade, so without this box
        // the cut volumes would not cover the tubes.
        s.CoverBlade(new Vector3(-0.032f, -0.032f, 0.12f), new Vector3(0.032f, 0.032f, 1.08f));
    }

    private static void FlameSword(SwordSketch s)
    {
        s.GlowColor = Hex("#ff6a00");
        s.Shaft(-0.18f, 0.07f, 0.03f, Hex("#3b1d12"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.09f), new Vector3(0.3f, 0.05f, 0.05f), Hex("#ffb300"));
        for (var side = -1f; side <= 1f; side += 2f)
        {
            s.Mesh.Tube(new Vector3(side * 0.15f, 0f, 0.09f), new Vector3(side * 0.2f, 0f, 0.17f), 0.03f, 0f, 4, Hex("#ffb300"));
        }

        s.Blade(Stations(15, 0.11f, 1.02f, t =>
        {
            // Three full sine periods, back to about 0 at t = 1, so the tip lies on the centre
            // line.
            var wave = 0.022f * MathF.Sin(t * 6f * MathF.PI);
            var r = TipRamp(t, 0.88f);
            // At the last station r is 1, so width and thickness reach 0 and the blade closes in a
            // point.
            var w = (0.062f - (0.025f * t)) * (1f - r);
            return (wave - (w * (1f + (0.3f * MathF.Sin((t * 6f * MathF.PI) + 1f)))), wave + w, 0.035f * (1f - r));
        }), s.GlowColor, glow: true);
    }

    private static void CrystalSword(SwordSketch s)
    {
        s.GlowColor = Hex("#5ad8ff");
        s.Shaft(-0.16f, 0.06f, 0.028f, Hex("#4527a0"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.075f), new Vector3(0.1f, 0.05f, 0.05f), Hex("#4527a0"));
        // These balls stay outside the cut bounds, which come from the Blade call alone.
        s.Glowing(m =>
        {
            for (var side = -1f; side <= 1f; side += 2f)
            {
                m.Ball(new Vector3(side * 0.08f, 0f, 0.08f), 0.042f, s.GlowColor);
            }
        });
        s.Blade([new(0.08f, -0.04f, 0.04f, 0.06f), new(0.36f, -0.09f, 0.09f, 0.1f), new(0.72f, -0.062f, 0.062f, 0.07f), new(1.02f, 0f, 0f, 0f)], s.GlowColor, glow: true);
    }

    private static void FrostBlade(SwordSketch s)
    {
        s.GlowColor = Hex("#9befff");
        s.Shaft(-0.17f, 0.06f, 0.029f, Hex("#37474f"));
        s.Mesh.Box(new Vector3(0f, 0f, 0.08f), new Vector3(0.22f, 0.05f, 0.06f), Hex("#b3e5fc"));
        ReadOnlySpan<float> widths = [0.05f, 0.075f, 0.045f, 0.08f, 0.05f, 0.07f, 0.04f, 0.055f, 0.025f, 0f];
        var stations = new BladeStation[widths.Length];
        for (var i = 0; i < widths.Length; i++)
        {
            var t = (float)i / (widths.Length - 1);
            var lean = i % 2 == 0 ? 0.012f : -0.012f;
            // Station 0 leans by 0.012, giving edges at -0.038 and 0.052; the last width of 0
            // makes a point at x = -0.012.
            stations[i] = new BladeStation(0.1f + (0.95f * t), lean - widths[i], lean + (widths[i] * 0.8f), 0.05f * (1f - t));
        }

        s.Blade(stations, s.GlowColor, glow: true);
    }
}
