namespace Stillblade.Platform;

/// <summary>A clip of a blend state and the parameter value at which it plays alone.</summary>
[Serializable]
public sealed class BlendClip
{
    public BlendClip()
    {
    }

    public BlendClip(float threshold, AnimationClip clip)
    {
        this.threshold = threshold;
        this.clip = clip;
    }

    public float threshold;

    public AnimationClip? clip;
}
