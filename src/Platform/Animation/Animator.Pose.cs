using System.Numerics;

namespace Stillblade.Platform;

public sealed partial class Animator
{
    private bool bound;
    private Transform?[] limbs = [];
    private PoseBuffer bind = new(0);
    private PoseBuffer currentPose = new(0);
    private PoseBuffer sourcePose = new(0);
    private PoseBuffer scratch = new(0);
    private PoseBuffer blended = new(0);
    private PoseBuffer snapshot = new(0);

    /// <summary>
    /// Finds the limbs again and takes their present local poses as the bind pose; call it with
    /// the rig at rest after limbs were added, removed or re-posed by hand.
    /// </summary>
    public void Rebind()
    {
        bound = false;
    }

    /// <summary>Resolves the controller's limb paths once and captures the bind pose; a missing limb is reported here, once.</summary>
    private void EnsureBound()
    {
        if (bound)
        {
            return;
        }

        bound = true;
        var paths = compiled!.LimbPaths;
        limbs = new Transform?[paths.Length];
        bind = new PoseBuffer(paths.Length);
        currentPose = new PoseBuffer(paths.Length);
        sourcePose = new PoseBuffer(paths.Length);
        scratch = new PoseBuffer(paths.Length);
        blended = new PoseBuffer(paths.Length);
        snapshot = new PoseBuffer(paths.Length);
        for (var i = 0; i < paths.Length; i++)
        {
            var limb = paths[i].Length == 0 ? Transform : Transform.Find(paths[i]);
            limbs[i] = limb;
            if (limb is null)
            {
                Log.Warning($"{this}: no limb '{paths[i]}' below '{Name}'; the tracks of controller '{compiled.Name}' on it are skipped.");
                bind.Rotations[i] = Quaternion.Identity;
                bind.Scales[i] = Vector3.One;
                continue;
            }

            bind.Rotations[i] = limb.LocalRotation;
            bind.Positions[i] = limb.LocalPosition;
            bind.Scales[i] = limb.LocalScale;
        }
    }

    /// <summary>Puts the limbs back in their bind pose before another controller takes over.</summary>
    private void RestoreBindPose()
    {
        if (!bound)
        {
            return;
        }

        Apply(bind);
        bound = false;
    }

    private void WritePose()
    {
        Apply(ComputePose());
    }

    /// <summary>The pose at the present times: the current state, mixed with the fade's source while fading.</summary>
    private PoseBuffer ComputePose()
    {
        SampleState(current, currentPose);
        if (!fading)
        {
            return currentPose;
        }

        PoseBuffer from;
        if (fadeFromSnapshot)
        {
            from = snapshot;
        }
        else
        {
            SampleState(fadeSource, sourcePose);
            from = sourcePose;
        }

        blended.Blend(from, currentPose, Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f));
        return blended;
    }

    private void SampleState(in StatePlayback playback, PoseBuffer pose)
    {
        var state = compiled!.States[playback.State];
        pose.CopyFrom(bind);
        if (state.BlendClips.Length > 0)
        {
            BlendSegment(state, out var a, out var b, out var weight);
            var first = state.BlendClips[a];
            first.Sample(CycleTime(playback, state, first), bind, pose);
            if (b != a && weight > 0f)
            {
                var second = state.BlendClips[b];
                scratch.CopyFrom(bind);
                second.Sample(CycleTime(playback, state, second), bind, scratch);
                pose.Blend(pose, scratch, weight);
            }
        }
        else if (state.Clip is not null)
        {
            state.Clip.Sample(CycleTime(playback, state, state.Clip), bind, pose);
        }
    }

    /// <summary>Clip seconds at a normalized time: wrapped when the state loops, held at the ends otherwise.</summary>
    private static float CycleTime(in StatePlayback playback, CompiledState state, CompiledClip clip)
    {
        var n = playback.Normalized;
        n = state.Loop ? n - MathF.Floor(n) : Math.Clamp(n, 0f, 1f);
        return n * clip.Length;
    }

    /// <summary>Writes only the channels some clip animates, so other code may still scale or move a limb.</summary>
    private void Apply(PoseBuffer pose)
    {
        var channels = compiled!.Channels;
        for (var i = 0; i < limbs.Length; i++)
        {
            var limb = limbs[i];
            if (limb is null)
            {
                continue;
            }

            var used = channels[i];
            if ((used & LimbChannels.Rotation) != 0)
            {
                limb.LocalRotation = pose.Rotations[i];
            }

            if ((used & LimbChannels.Position) != 0)
            {
                limb.LocalPosition = pose.Positions[i];
            }

            if ((used & LimbChannels.Scale) != 0)
            {
                limb.LocalScale = pose.Scales[i];
            }
        }
    }
}
