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

        // World x = L(local) + t, so n·x = d becomes (Lᵀn)·local = d - n·t; Lᵀn keeps normals upright under non-uniform scale.
        // No point is carried over: a plane given far along itself would lose its place to float rounding.
        var normal = Vector3.TransformNormal(world.Normal, Matrix4x4.Transpose(localToWorld));
        var length = Math.Sqrt(SlicePlane.Dot(normal, normal));
        if (!(length > 1e-12) || !double.IsFinite(length) || Math.Abs(localToWorld.GetDeterminant()) < 1e-30f)
        {
            return false;
        }

        var offset = (world.Offset - SlicePlane.Dot(world.Normal, localToWorld.Translation)) / length;
        if (!double.IsFinite(offset))
        {
            return false;
        }

        local = SlicePlane.FromNormalDistance(normal, offset);
        return true;
    }
}
