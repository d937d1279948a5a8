using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Carries a world cutting plane into an object's local space.</summary>
internal static class PlaneSpace
{
    /// <summary>
    /// The plane in the space whose local-to-world matrix is <paramref name="localToWorld"/>, or false
    /// when that space is flattened (a zero scale) and no local plane exists.
    /// </summary>
    public static bool TryToLocal(in SlicePlane world, in Matrix4x4 localToWorld, out SlicePlane local)
    {
        local = default;
        if (!Matrix4x4.Invert(localToWorld, out var worldToLocal))
        {
            return false;
        }

        var point = Vector3.Transform(world.Point, worldToLocal);

        // Normals go through the transpose of the linear part, which keeps them upright under non-uniform scale.
        var normal = Vector3.TransformNormal(world.Normal, Matrix4x4.Transpose(localToWorld));
        var length = normal.Length();
        if (!float.IsFinite(point.X + point.Y + point.Z) || !(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        local = new SlicePlane(point, normal / length);
        return true;
    }
}
