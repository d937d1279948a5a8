namespace Stillblade.Platform;

/// <summary>
/// One state of a controller: a single clip, or a blend of clips weighted by a float parameter
/// (for example an idle-to-run blend by "Speed"). A state without clips holds the bind pose.
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";

    /// <summary>The clip played; ignored when <see cref="blendClips"/> has entries.</summary>
    public AnimationClip? clip;

    /// <summary>Float or int parameter that weights <see cref="blendClips"/>.</summary>
    public string blendParameter = "";

    /// <summary>Clips placed along the blend parameter; the two either side of its value are mixed.</summary>
    public BlendClip[] blendClips = [];

    /// <summary>Playback rate of the state, 1 for the clip's own pace.</summary>
    public float speed = 1f;

    /// <summary>Optional float parameter that multiplies the playback rate.</summary>
    public string speedParameter = "";

    public StateLoop loop = StateLoop.FromClip;

    /// <summary>Advances on real time even when the animator runs on game time (a taunt in a frozen world).</summary>
    public bool ignoreTimeScale;
}
