namespace Stillblade.Platform;

/// <summary>
/// A procedural clip: keyframed tracks on the limbs below the animator's object. Each track
/// poses its limb relative to the limb's bind pose (the local pose it had when the animator
/// bound it): rotation keys are Euler angles in degrees applied in the limb's bind frame,
/// position keys are offsets added to the bind position, scale keys multiply the bind scale.
/// On a rig whose bind rotations are identity the rotation keys are simply the local Euler angles.
/// </summary>
[Serializable]
public sealed class AnimationClip
{
    public AnimationClip()
    {
    }

    public AnimationClip(string name, float length, bool loop, params AnimationTrack[] tracks)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.tracks = tracks;
    }

    public string name = "";

    /// <summary>Seconds of one play; must be above 0.</summary>
    public float length = 1f;

    /// <summary>Whether states that use this clip wrap by default. Author the last key equal to the first for a seamless loop.</summary>
    public bool loop;

    public AnimationTrack[] tracks = [];
}
