namespace Stillblade.Platform;

/// <summary>A named screen animation: tracks played over <see cref="length"/> seconds, once or looping, and the ways out of it.</summary>
[Serializable]
public sealed class ScreenAnimatorState
{
    public string name = "";

    /// <summary>Seconds; 0 means the time of the last keyframe of any track.</summary>
    public float length;

    public bool loop;
    public List<ScreenTrack> tracks = [];
    public List<ScreenTransition> transitions = [];

    public ScreenAnimatorState()
    {
    }

    public ScreenAnimatorState(string name, float length = 0f, bool loop = false)
    {
        this.name = name;
        this.length = length;
        this.loop = loop;
    }

    /// <summary>The length that applies: the authored one, or the last keyframe's time.</summary>
    public float EffectiveLength
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            var last = 0f;
            foreach (var track in tracks)
            {
                if (track.keys.Count > 0)
                {
                    last = MathF.Max(last, track.keys[^1].time);
                }
            }

            return last;
        }
    }
}
