using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A clip checked and sorted once, with its tracks bound to limb slots of one controller.</summary>
internal sealed class CompiledClip(float length, bool loop, CompiledTrack[] tracks)
{
    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public CompiledTrack[] Tracks { get; } = tracks;

    /// <summary>Poses the clip's limbs in <paramref name="pose"/> at <paramref name="time"/> seconds, on top of the bind pose.</summary>
    public void Sample(float time, PoseBuffer bind, PoseBuffer pose)
    {
        foreach (var track in Tracks)
        {
            var limb = track.Limb;
            if (track.Rotation.Length > 0)
            {
                pose.Rotations[limb] = bind.Rotations[limb] * MathUtil.FromEulerDegrees(KeySampler.Evaluate(track.Rotation, time));
            }

            if (track.Position.Length > 0)
            {
                pose.Positions[limb] = bind.Positions[limb] + KeySampler.Evaluate(track.Position, time);
            }

            if (track.Scale.Length > 0)
            {
                pose.Scales[limb] = bind.Scales[limb] * KeySampler.Evaluate(track.Scale, time);
            }
        }
    }
}

internal sealed class CompiledTrack(int limb, CompiledKey[] rotation, CompiledKey[] position, CompiledKey[] scale)
{
    public int Limb { get; } = limb;

    public CompiledKey[] Rotation { get; } = rotation;

    public CompiledKey[] Position { get; } = position;

    public CompiledKey[] Scale { get; } = scale;
}

internal readonly record struct CompiledKey(float Time, Vector3 Value, Ease Ease, bool Hold = false);
