using System.Numerics;
using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// The enemies' and props' way of writing <see cref="MeshComposer"/> meshes: parts chained in one
/// expression, placed by their centre, sized by their full extent and turned by Euler angles.
/// </summary>
internal sealed class MeshKit
{
    private readonly MeshComposer composer = new();

    /// <summary>A box of <paramref name="size"/> centred on <paramref name="centre"/>, turned by Euler <paramref name="degrees"/>.</summary>
    public MeshKit Box(Vector3 size, Vector3 centre, Color color, Vector3 degrees = default)
    {
        composer.Box(centre, size, MathUtil.FromEulerDegrees(degrees), color);
        return this;
    }

    /// <summary>A cylinder of <paramref name="height"/> along its own y axis, turned by Euler <paramref name="degrees"/>.</summary>
    public MeshKit Cylinder(float radius, float height, Vector3 centre, Color color, Vector3 degrees = default, int segments = 8)
    {
        var half = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(degrees)) * (height * 0.5f);
        composer.Tube(centre - half, centre + half, radius, radius, segments, color);
        return this;
    }

    /// <summary>A cone standing on <paramref name="baseCentre"/>, its tip <paramref name="height"/> along its own y axis.</summary>
    public MeshKit Cone(float radius, float height, Vector3 baseCentre, Color color, Vector3 degrees = default, int segments = 6)
    {
        var axis = Vector3.Transform(Vector3.UnitY, MathUtil.FromEulerDegrees(degrees)) * height;
        composer.Tube(baseCentre, baseCentre + axis, radius, radius * 0.02f, segments, color);
        return this;
    }

    /// <summary>A ring of <paramref name="radius"/> lying in its own xz plane, turned by Euler <paramref name="degrees"/>.</summary>
    public MeshKit Ring(float radius, float tube, Vector3 centre, Color color, Vector3 degrees = default, int segments = 16)
    {
        var placement = Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(degrees)) * Matrix4x4.CreateTranslation(centre);
        composer.Add(Primitives.Torus(radius, tube, segments, 6), placement, color);
        return this;
    }

    /// <summary>A low-poly ball of <paramref name="size"/> across each axis (an egg when they differ).</summary>
    public MeshKit Ball(Vector3 size, Vector3 centre, Color color)
    {
        composer.Ball(centre, 0.5f, color, size);
        return this;
    }

    /// <summary>Adds the parts another look shares (the halves of a projectile that also make its whole).</summary>
    public MeshKit With(Action<MeshKit> parts)
    {
        parts(this);
        return this;
    }

    public Mesh ToMesh(string name) => composer.ToMesh(name);
}
