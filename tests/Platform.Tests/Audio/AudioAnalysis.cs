namespace Stillblade.Platform.Tests.Audio;

/// <summary>Small measurements of a sound, for telling cues apart in tests.</summary>
internal static class AudioAnalysis
{
    public static float Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var s in samples)
        {
            sum += s * s;
        }

        return samples.Length == 0 ? 0f : (float)Math.Sqrt(sum / samples.Length);
    }

    /// <summary>The power-weighted spectral centroid in Hz of the first 4096 samples (a plain DFT, fine at test sizes).</summary>
    public static float Centroid(ReadOnlySpan<float> samples)
    {
        var n = Math.Min(4096, samples.Length);
        double weighted = 0;
        double total = 0;
        for (var k = 1; k < n / 2; k += 2)
        {
            double re = 0, im = 0;
            for (var i = 0; i < n; i++)
            {
                var a = -2 * Math.PI * k * i / n;
                re += samples[i] * Math.Cos(a);
                im += samples[i] * Math.Sin(a);
            }

            var magnitude = (re * re) + (im * im);
            weighted += magnitude * k * AudioFormat.SampleRate / n;
            total += magnitude;
        }

        return total == 0 ? 0f : (float)(weighted / total);
    }

    /// <summary>Zero crossings per second: a rough pitch of a tonal signal.</summary>
    public static float CrossingRate(ReadOnlySpan<float> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            crossings += (samples[i - 1] < 0f) != (samples[i] < 0f) ? 1 : 0;
        }

        return crossings * (float)AudioFormat.SampleRate / samples.Length;
    }
}
