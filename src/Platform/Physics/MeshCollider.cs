using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// The convex hull of a mesh (always convex: the solver takes no concave shapes). A mesh that
/// encloses no volume (empty, flat, fewer than four distinct points) becomes a box of its bounds,
/// with a warning in the log. Assign <see cref="SharedMesh"/> again after changing the mesh.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored] private Mesh? sharedMesh;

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

        return geometry;
    }
}
