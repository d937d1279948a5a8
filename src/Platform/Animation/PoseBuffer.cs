using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Local poses of every limb slot of a controller; allocated once per binding and reused each frame.</summary>
internal sealed class PoseBuffer(int count)
{
    public Quaternion[] Rotations { get; } = new Quaternion[count];

    public Vector3[] Positions { get; } = new Vector3[count];

    public Vector3[] Scales { get; } = new Vector3[count];

    public void CopyFrom(PoseBuffer other)
    {
        other.Rotations.AsSpan().CopyTo(Rotations);
        other.Positions.AsSpan().CopyTo(Positions);
        other.Scales.AsSpan().CopyTo(Scales);
    }

    /// <summary>Mixes two poses: rotations by spherical interpolation, positions and scales linearly; either may be this buffer.</summary>
    public void Blend(PoseBuffer from, PoseBuffer to, float weight)
    {
        for (var i = 0; i < Rotations.Length; i++)
        {
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], weight);
            Positions[i] = Vector3.Lerp(from.Positions[i], to.Positions[i], weight);
            Scales[i] = Vector3.Lerp(from.Scales[i], to.Scales[i], weight);
        }
    }
}
