namespace Stillblade.Platform;

/// <summary>Smooth deterministic noise for wobbles and jitter.</summary>
public static class Noise
{
    // A fixed shuffle of 0..255, twice over, so lookups never wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    /// <summary>
    /// Two-dimensional gradient noise in about 0..1 (it may stray slightly outside), the same for
    /// the same coordinates; 0.5 at every whole-number point.
    /// </summary>
    public static float Perlin(float x, float y)
    {
        var xf = MathF.Floor(x);
        var yf = MathF.Floor(y);
        var xi = (int)xf & 255;
        var yi = (int)yf & 255;
        x -= xf;
        y -= yf;
        var u = Fade(x);
        var v = Fade(y);
        var p = Permutation;
        var a = p[xi] + yi;
        var b = p[xi + 1] + yi;
        var n = Lerp(
            Lerp(Gradient(p[a], x, y), Gradient(p[b], x - 1f, y), u),
            Lerp(Gradient(p[a + 1], x, y - 1f), Gradient(p[b + 1], x - 1f, y - 1f), u),
            v);

        // These gradients keep n within about ±1.
        return 0.5f + (n * 0.5f);
    }

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation()
    {
        // A fixed linear congruential shuffle: the same table on every machine and run.
        var table = new byte[512];
        var values = new byte[256];
        for (var i = 0; i < 256; i++)
        {
            values[i] = (byte)i;
        }

        var state = 0x2545F491u;
        for (var i = 255; i > 0; i--)
        {
            state = (state * 1664525u) + 1013904223u;
            var j = (int)(state % (uint)(i + 1));
            (values[i], values[j]) = (values[j], values[i]);
        }

        for (var i = 0; i < 512; i++)
        {
            table[i] = values[i & 255];
        }

        return table;
    }
}
