using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Draws one sword in its own frame: the grip at the origin, the blade along +z, the flat of the
/// blade in the xz plane (so its own up axis is the normal of the cut). It remembers the region the
/// blades cover, which becomes the sword's cut plane volume.
/// </summary>
internal sealed class SwordSketch
{
    private Vector3 bladeMin = new(float.PositiveInfinity);
    private Vector3 bladeMax = new(float.NegativeInfinity);

    public MeshComposer Mesh { get; } = new();

    /// <summary>The colour of the parts drawn with <c>glow</c>: their sub-mesh shines.</summary>
    public Color GlowColor { get; set; } = Color.White;

    public bool HasGlow { get; private set; }

    /// <summary>The box around every blade drawn, in the sword's frame.</summary>
    public Bounds BladeBounds => bladeMin.X <= bladeMax.X ? Bounds.FromMinMax(bladeMin, bladeMax) : default;

    /// <summary>A blade through <paramref name="stations"/> along +z, placed by <paramref name="placement"/> (an axe head turns it sideways).</summary>
    public void Blade(ReadOnlySpan<BladeStation> stations, Color color, Matrix4x4 placement, bool glow = false)
    {
        Span<Vector3> rings = stackalloc Vector3[stations.Length * 4];
        for (var i = 0; i < stations.Length; i++)
        {
            var s = stations[i];
            var spine = (s.Left + s.Right) * 0.5f;
            var h = s.Thickness * 0.5f;
            rings[(i * 4) + 0] = Vector3.Transform(new Vector3(s.Left, 0f, s.Along), placement);
            rings[(i * 4) + 1] = Vector3.Transform(new Vector3(spine, h, s.Along), placement);
            rings[(i * 4) + 2] = Vector3.Transform(new Vector3(s.Right, 0f, s.Along), placement);
            rings[(i * 4) + 3] = Vector3.Transform(new Vector3(spine, -h, s.Along), placement);
        }

        foreach (var point in rings)
        {
            bladeMin = Vector3.Min(bladeMin, point);
            bladeMax = Vector3.Max(bladeMax, point);
        }

        BeginGlow(glow);
        Mesh.Loft(rings, 4, color);
        EndGlow();
    }

    public void Blade(ReadOnlySpan<BladeStation> stations, Color color, bool glow = false) => Blade(stations, color, Matrix4x4.Identity, glow);

    /// <summary>A round grip or shaft along z from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Shaft(float from, float to, float radius, Color color, int sides = 6) =>
        Mesh.Tube(new Vector3(0f, 0f, from), new Vector3(0f, 0f, to), radius, radius, sides, color);

    /// <summary>Any part that shines, drawn by <paramref name="draw"/> into the glowing sub-mesh.</summary>
    public void Glowing(Action<MeshComposer> draw)
    {
        BeginGlow(true);
        draw(Mesh);
        EndGlow();
    }

    /// <summary>Counts a shape drawn by hand as part of the blade (a disc blade, a prong).</summary>
    public void CoverBlade(Vector3 min, Vector3 max)
    {
        bladeMin = Vector3.Min(bladeMin, min);
        bladeMax = Vector3.Max(bladeMax, max);
    }

    private void BeginGlow(bool glow)
    {
        HasGlow |= glow;
        Mesh.SubMesh = glow ? 1 : 0;
    }

    private void EndGlow() => Mesh.SubMesh = 0;
}
