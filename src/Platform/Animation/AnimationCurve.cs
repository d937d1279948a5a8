namespace Stillblade.Platform;

/// <summary>
/// A value over time through authored keys, eased between neighbours (smooth at each key) and held
/// flat before the first and after the last. A curve without keys is 0 everywhere; with
/// <see cref="loop"/> it repeats over the span of its keys.
/// </summary>
[Serializable]
public sealed class AnimationCurve
{
    /// <summary>The keys in order of time.</summary>
    public CurveKey[] keys = [];

    /// <summary>Repeat the keys' span endlessly instead of holding the end values.</summary>
    public bool loop;

    public float Evaluate(float time)
    {
        var k = keys;
        if (k.Length == 0)
        {
            return 0f;
        }

        if (k.Length == 1)
        {
            return k[0].value;
        }

        var first = k[0].time;
        var last = k[^1].time;
        if (loop && last > first)
        {
            var span = last - first;
            time = first + (((time - first) % span) + span) % span;
        }

        if (time <= first)
        {
            return k[0].value;
        }

        if (time >= last)
        {
            return k[^1].value;
        }

        var i = 1;
        while (k[i].time < time)
        {
            i++;
        }

        var a = k[i - 1];
        var b = k[i];
        var length = b.time - a.time;
        if (length <= 0f)
        {
            return b.value;
        }

        var t = (time - a.time) / length;
        return a.value + ((b.value - a.value) * t * t * (3f - (2f * t)));
    }
}
