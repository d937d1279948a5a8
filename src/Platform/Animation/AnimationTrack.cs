namespace Stillblade.Platform;

/// <summary>
/// The keys of one limb, addressed by its path of names below the animator's object (for example
/// "Hips/Torso/ArmL"; empty for the animator's own object). A channel without keys keeps its bind value.
/// </summary>
[Serializable]
public sealed class AnimationTrack
{
    public string path = "";

    /// <summary>Euler angles in degrees (applied about z, then x, then y) in the limb's bind frame.</summary>
    public TrackKey[] rotation = [];

    /// <summary>Offsets from the bind position, in the parent's space.</summary>
    public TrackKey[] position = [];

    /// <summary>Factors on the bind scale, per axis.</summary>
    public TrackKey[] scale = [];
}
