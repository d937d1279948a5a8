namespace Stillblade.Platform;

/// <summary>One point of an <see cref="AnimationCurve"/>: the value at a time.</summary>
[Serializable]
public sealed class CurveKey
{
    public float time;
    public float value;
}
