using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// Writes an <see cref="AnimationClip"/> in code. Key times are given as phases, fractions of the
/// clip's length from 0 to 1, so a clip can change its pace without moving its keys; one key holds
/// a channel still. Every key of one call shares the call's ease.
/// </summary>
public sealed class ClipBuilder(string name, float length, bool loop)
{
    private readonly List<(string Path, List<TrackKey> Rotation, List<TrackKey> Position, List<TrackKey> Scale)> tracks = [];

    /// <summary>Euler keys in degrees, in the limb's bind frame.</summary>
    public ClipBuilder Rotate(string path, Ease ease, params (float Phase, Vector3 Degrees)[] keys) =>
        Add(Track(path).Rotation, ease, keys);

    /// <summary>Offsets from the bind position.</summary>
    public ClipBuilder Move(string path, Ease ease, params (float Phase, Vector3 Offset)[] keys) =>
        Add(Track(path).Position, ease, keys);

    /// <summary>Factors on the bind scale.</summary>
    public ClipBuilder Scale(string path, Ease ease, params (float Phase, Vector3 Factor)[] keys) =>
        Add(Track(path).Scale, ease, keys);

    public AnimationClip Build()
    {
        var built = new AnimationTrack[tracks.Count];
        for (var i = 0; i < built.Length; i++)
        {
            var (path, rotation, position, scale) = tracks[i];
            built[i] = new AnimationTrack { path = path, rotation = [.. rotation], position = [.. position], scale = [.. scale] };
        }

        return new AnimationClip(name, length, loop, built);
    }

    private ClipBuilder Add(List<TrackKey> channel, Ease ease, (float Phase, Vector3 Value)[] keys)
    {
        foreach (var (phase, value) in keys)
        {
            channel.Add(new TrackKey(phase * length, value, ease));
        }

        return this;
    }

    private (string Path, List<TrackKey> Rotation, List<TrackKey> Position, List<TrackKey> Scale) Track(string path)
    {
        foreach (var track in tracks)
        {
            if (track.Path == path)
            {
                return track;
            }
        }

        var added = (path, new List<TrackKey>(), new List<TrackKey>(), new List<TrackKey>());
        tracks.Add(added);
        return added;
    }
}
