namespace Stillblade.Platform;

/// <summary>
/// Building blocks for synthesized sounds: oscillators, seeded noise, envelopes and a one-pole
/// filter, all writing into a sample buffer. Deterministic, so a cue sounds the same every run.
/// </summary>
public sealed class Synth(int seed)
{
    private uint state = (uint)seed * 2654435761u + 1u;

    /// <summary>White noise in -1..1 from a xorshift generator (no shared random service: sound never changes play).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2f) - 1f;
    }

    public static float Sine(double phase) => MathF.Sin((float)(phase * Math.Tau));

    public static float Square(double phase) => phase - Math.Floor(phase) < 0.5 ? 1f : -1f;

    public static float Saw(double phase) => (float)(2.0 * (phase - Math.Floor(phase + 0.5)));

    public static float Triangle(double phase) => (2f * MathF.Abs(Saw(phase))) - 1f;

    /// <summary>Attack-decay envelope: linear rise over <paramref name="attack"/> s, exponential fall with time constant <paramref name="decay"/> s.</summary>
    public static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Adds a tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> with an attack-decay envelope.</summary>
    public static void Tone(float[] buffer, float start, float length, float fromHz, float toHz, float gain, float attack, float decay, Func<double, float> wave)
    {
        var first = AudioFormat.Samples(start);
        var count = Math.Min(AudioFormat.Samples(length), buffer.Length - first);
        double phase = 0;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioFormat.SampleRate;
            var hz = fromHz + ((toHz - fromHz) * (i / (float)count));
            phase += hz / AudioFormat.SampleRate;
            buffer[first + i] += wave(phase) * gain * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cut-off glides between the two values.</summary>
    public void NoiseBurst(float[] buffer, float start, float length, float fromCutoffHz, float toCutoffHz, float gain, float attack, float decay)
    {
        var first = AudioFormat.Samples(start);
        var count = Math.Min(AudioFormat.Samples(length), buffer.Length - first);
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)AudioFormat.SampleRate;
            var cutoff = fromCutoffHz + ((toCutoffHz - fromCutoffHz) * (i / (float)count));
            var a = 1f - MathF.Exp(-MathF.Tau * cutoff / AudioFormat.SampleRate);
            low += a * (Noise() - low);
            buffer[first + i] += low * gain * Envelope(t, attack, decay);
        }
    }

    /// <summary>Scales a buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max <= 0f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }
}
