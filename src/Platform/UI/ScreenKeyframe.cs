namespace Stillblade.Platform;

/// <summary>One keyframe of a screen animator track: a time in seconds from the state's start, the value there, and the ease into it.</summary>
[Serializable]
public sealed class ScreenKeyframe
{
    public float time;

    /// <summary>The numbers of the value; how many depends on the track's property.</summary>
    public float[] value = [];

    public ScreenEase ease = ScreenEase.Linear;

    public ScreenKeyframe()
    {
    }

    public ScreenKeyframe(float time, ScreenEase ease, params float[] value)
    {
        this.time = time;
        this.ease = ease;
        this.value = value;
    }

    public ScreenKeyframe(float time, params float[] value)
        : this(time, ScreenEase.Linear, value)
    {
    }
}
