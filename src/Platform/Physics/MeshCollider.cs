using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stillblade.Platform;

/// <summary>
/// The convex hull of a mesh (always convex: the solver takes no concave shapes). A mesh that
/// encloses no volume (empty, flat, fewer than four distinct points) becomes a box of its bounds,
/// with a warning in the log. Assign <see cref="SharedMesh"/> again after changing the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Mesh? sharedMesh;

    // The hull as built from the mesh and the scale it was built at: a uniform change of that scale
    // (a piece shrinking away) scales this hull instead of building a new one.
    private Geometry hull;
    private Vector3 hullScale;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            ShapeChanged();
        }
    }

    private protected override void Validate()
    {
    }

    private protected override Geometry CreateGeometry(Vector3 scale)
    {
        var geometry = ConvexHullBuilder.Build(sharedMesh, scale, out var problem);
        if (problem is not null)
        {
            var meshName = sharedMesh is null ? "no mesh" : $"mesh '{sharedMesh.Name}'";
            Log.Warning($"MeshCollider on '{Transform.PathFromRoot()}': {meshName} {problem}; using a box of its bounds instead.");
        }

        hull = geometry;
        hullScale = scale;
        return geometry;
    }

    private protected override bool TryResize(Vector3 scale, ref Geometry built)
    {
        if (hull.Shape is null || hullScale.X == 0f)
        {
            return false;
        }

        var k = scale.X / hullScale.X;
        if (!(k > 0f) || !float.IsFinite(k) || Vector3.DistanceSquared(hullScale * k, scale) > 1e-10f * scale.LengthSquared())
        {
            return false;
        }

        // Volume grows with the cube of the factor, inertia about the centre with its fifth power.
        var scaled = built.Shape as TransformedShape ?? new TransformedShape(hull.Shape, JVector.Zero, JMatrix.Identity);
        scaled.Transformation = JMatrix.Multiply(JMatrix.Identity, k);
        var k2 = k * k;
        built = new Geometry(scaled, hull.Centre * k, JSymmetricMatrix.Multiply(hull.Inertia, k2 * k2 * k), hull.Volume * k2 * k);
        return true;
    }
}
