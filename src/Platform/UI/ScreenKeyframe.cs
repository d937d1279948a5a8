namespace Stillblade.Platform;

/// <summary>
/// One keyframe of a screen animator track: a time in seconds from the state's start and the value
/// there; its ease shapes the way to the next keyframe, or it holds its value until then.
/// </summary>
[Serializable]
public sealed class ScreenKeyframe
{
    public float time;

    /// <summary>The numbers of the value; how many depends on the track's property.</summary>
    public float[] value = [];

    public Ease ease = Ease.Linear;

    /// <summary>Keeps this value until the next keyframe, then jumps.</summary>
    public bool hold;

    public ScreenKeyframe()
    {
    }

    public ScreenKeyframe(float time, Ease ease, params float[] value)
    {
        this.time = time;
        this.ease = ease;
        this.value = value;
    }

    public ScreenKeyframe(float time, params float[] value)
        : this(time, Ease.Linear, value)
    {
    }

    /// <summary>A keyframe that holds its value until the next one.</summary>
    public static ScreenKeyframe Held(float time, params float[] value) => new(time, value) { hold = true };
}
