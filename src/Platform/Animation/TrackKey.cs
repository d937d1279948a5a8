using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A keyed value at a time in seconds; its ease shapes the way to the next key.</summary>
[Serializable]
public sealed class TrackKey
{
    public TrackKey()
    {
    }

    public TrackKey(float time, Vector3 value, KeyEase ease = KeyEase.Linear)
    {
        this.time = time;
        this.value = value;
        this.ease = ease;
    }

    public float time;

    public Vector3 value;

    public KeyEase ease;
}
