using System.Numerics;

namespace Stillblade.Platform;

/// <summary>A keyed value at a time in seconds; its ease shapes the way to the next key, or it holds until then.</summary>
[Serializable]
public sealed class TrackKey
{
    public TrackKey()
    {
    }

    public TrackKey(float time, Vector3 value, Ease ease = Ease.Linear, bool hold = false)
    {
        this.time = time;
        this.value = value;
        this.ease = ease;
        this.hold = hold;
    }

    public float time;

    public Vector3 value;

    public Ease ease;

    /// <summary>Keeps this key's value until the next key, then jumps (a stepped key).</summary>
    public bool hold;
}
