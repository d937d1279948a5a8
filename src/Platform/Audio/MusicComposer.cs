namespace Stillblade.Platform;

/// <summary>
/// A light four-bar loop per theme: bass on the beat, an arpeggio in eighths and a soft kick and
/// hat, in the theme's own key, mode, tempo and lead voice. Composed when a theme first plays.
/// </summary>
public static class MusicComposer
{
    // Semitone offsets of a major and a natural minor scale.
    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    // Chord roots as scale degrees, one per bar.
    private static readonly int[] MajorProgression = [0, 4, 5, 3];
    private static readonly int[] MinorProgression = [0, 5, 2, 6];

    public static float[] Compose(int theme)
    {
        var t = ((theme % 9) + 9) % 9;
        var minor = t is 2 or 5 or 7;
        var root = 45 + (t * 5 % 12); // MIDI note of the bass root, A2 and up
        var bpm = 96 + (t * 7 % 28);
        var beat = 60f / bpm;
        var bars = 4;
        var buffer = new float[AudioFormat.Samples(beat * 4 * bars)];
        var scale = minor ? Minor : Major;
        var progression = minor ? MinorProgression : MajorProgression;
        Func<double, float> lead = (t % 3) switch { 0 => Synth.Triangle, 1 => Synth.Square, _ => Synth.Sine };
        var synth = new Synth(1000 + t);

        for (var bar = 0; bar < bars; bar++)
        {
            var degree = progression[bar];
            var barStart = bar * 4 * beat;
            var bass = Hz(root + Note(scale, degree));
            for (var b = 0; b < 4; b++)
            {
                var at = barStart + (b * beat);
                Synth.Tone(buffer, at, beat * 0.9f, bass, bass, 0.35f, 0.01f, beat * 0.5f, Synth.Triangle);
                if (b % 2 == 0)
                {
                    Synth.Tone(buffer, at, 0.18f, 110f, 45f, 0.5f, 0.002f, 0.06f, Synth.Sine);
                }

                synth.NoiseBurst(buffer, at + (beat / 2f), 0.05f, 9000f, 7000f, 0.08f, 0.001f, 0.015f);
            }

            for (var e = 0; e < 8; e++)
            {
                // Root, third, fifth and the octave, up then down.
                var step = e < 4 ? e : 7 - e;
                var note = root + 24 + Note(scale, degree + (step * 2));
                var hz = Hz(note);
                Synth.Tone(buffer, barStart + (e * beat / 2f), beat * 0.45f, hz, hz, 0.16f, 0.005f, beat * 0.25f, lead);
            }
        }

        Synth.Normalize(buffer, 0.6f);
        return buffer;
    }

    private static int Note(int[] scale, int degree) => scale[degree % 7] + (12 * (degree / 7));

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);
}
