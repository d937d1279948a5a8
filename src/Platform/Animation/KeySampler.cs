using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Evaluates sorted keys at a time: held before the first and after the last, eased in between.</summary>
internal static class KeySampler
{
    public static Vector3 Evaluate(CompiledKey[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The last key at or before the time; keys of equal time make a jump.
        int low = 0, high = last;
        while (high - low > 1)
        {
            var middle = (low + high) >> 1;
            if (keys[middle].Time <= time)
            {
                low = middle;
            }
            else
            {
                high = middle;
            }
        }

        var from = keys[low];
        var to = keys[low + 1];
        if (from.Hold)
        {
            return from.Value;
        }

        var u = (time - from.Time) / (to.Time - from.Time);
        return Vector3.Lerp(from.Value, to.Value, Easing.Evaluate(from.Ease, u));
    }
}
