/*
 * Turns a cue into a finished sample buffer and keeps it in one slot per cue. The indexer returns
 * a filled slot, or calls Make, which picks the cue's recipe and has Build allocate, fill, fade
 * and scale the buffer. MakeAhead runs that same indexer early on a pool thread, so both routes
 * share the slots without a lock. A slot goes from null to an array once and then stays as it is.
 * Callers get that array itself, so writing to it would change the sound for the whole process.
 */
namespace Stillblade.Platform;

/// <summary>
/// Every cue's sample, synthesized by our own code the first time it plays, so the game ships no
/// sound files. The samples never change, so one bank serves every engine in the process.
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Indexed by the cue's number, which works because Cue numbers its members from 0 without
    /// gaps: 21 members give slots 0 to 20. Explicit values in the enum could break this.
    /// </summary>
    private readonly float[]?[] samples = new float[]?[Enum.GetValues<Cue>().Length];

    public static SoundBank Shared { get; } = new();

    /// <summary>
    /// The first thread to publish wins. CompareExchange returns what the slot held before: null
    /// for the winner, which then reads its own array back from the slot, or the winner's array for
    /// a latecomer, whose own copy is dropped. Both end up with the same array.
    /// </summary>
    public float[] this[Cue cue]
    {
        get
        {
            var index = (int)cue;
            // The cast to uint turns a negative number into a huge one, so one comparison guards
            // both ends: -1 becomes 4294967295 and is rejected just as 21 is.
            if ((uint)index >= (uint)samples.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(cue), cue, "no sound for this cue");
            }

            // Racing threads may both synthesize; either result is the same sound.
            return Volatile.Read(ref samples[index]) ?? Interlocked.CompareExchange(ref samples[index], Make(cue), null) ?? samples[index]!;
        }
    }

    /// <summary>
    /// Makes the samples of <paramref name="cues"/> not made yet on a worker thread, so that neither
    /// the caller (a level loading) nor the first play of one waits for it; a play that comes first
    /// makes its own, the same.
    /// </summary>
    public void MakeAhead(IEnumerable<Cue> cues)
    {
        ArgumentNullException.ThrowIfNull(cues);
        // Out-of-range cues are dropped here because the indexer would throw for them on the pool
        // thread, where an unhandled exception ends the process. ToArray runs the query now, so
        // the worker never enumerates the caller's collection.
        var missing = cues.Where(c => (uint)c < (uint)samples.Length && !IsMade(c)).Distinct().ToArray();
        if (missing.Length == 0)
        {
            return;
        }

        ThreadPool.UnsafeQueueUserWorkItem(
            static state =>
            {
                foreach (var cue in state.Missing)
                {
                    // Read only for its side effect of filling the slot. A cue played since the
                    // check above is already there, and the read returns at once.
                    _ = state.Bank[cue];
                }
            },
            (Bank: this, Missing: missing),
            preferLocal: false);
    }

    /// <summary>Whether the sample of <paramref name="cue"/> has been made.</summary>
    public bool IsMade(Cue cue) => (uint)cue < (uint)samples.Length && Volatile.Read(ref samples[(int)cue]) is not null;

    /// <summary>
    /// A new cue needs a case here as well as its enum member, or its first use ends in the default
    /// throw. Within a recipe the gains only set the balance between layers, since Build rescales
    /// the sum to the peak it is given.
    /// </summary>
    private static float[] Make(Cue cue)
    {
        // The seed depends on the cue alone, and each call has its own generator, so racing
        // threads cannot disturb each other's noise. Reordering noise calls within a recipe
        // changes its sound, because they draw from one sequence.
        var synth = new Synth((int)cue + 17);
        switch (cue)
        {
            case Cue.CutSoft:
                // A quick swish of falling noise and a soft thud: wood, flesh, crates.
                return Build(0.32f, 0.9f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.22f, 4000f, 500f, 1f, 0.01f, 0.06f);
                    Synth.Tone(b, 0.01f, 0.25f, 180f, 70f, 0.9f, 0.004f, 0.07f, Synth.Sine);
                });
            case Cue.CutHard:
                // The blade ringing through metal: swish plus inharmonic partials.
                return Build(0.7f, 0.9f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.18f, 9000f, 2500f, 0.8f, 0.005f, 0.05f);
                    // The three partials start at about 1 : 1.49 : 2.21, not whole multiples,
                    // which gives the metallic ring. The higher ones are quieter and die sooner.
                    Synth.Tone(b, 0.01f, 0.65f, 1870f, 1850f, 0.35f, 0.002f, 0.18f, Synth.Sine);
                    Synth.Tone(b, 0.01f, 0.65f, 2790f, 2770f, 0.22f, 0.002f, 0.12f, Synth.Sine);
                    Synth.Tone(b, 0.01f, 0.65f, 4130f, 4100f, 0.12f, 0.002f, 0.08f, Synth.Sine);
                });
            case Cue.HitSpark:
                return Build(0.18f, 0.8f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.05f, 12000f, 6000f, 0.8f, 0.001f, 0.012f);
                    Synth.Tone(b, 0f, 0.18f, 3200f, 2600f, 0.4f, 0.001f, 0.04f, Synth.Triangle);
                });
            case Cue.EnemyDeath:
                return Build(0.55f, 0.9f, b =>
                {
                    Synth.Tone(b, 0f, 0.3f, 140f, 45f, 1f, 0.003f, 0.12f, Synth.Sine);
                    Synth.Tone(b, 0.02f, 0.5f, 520f, 160f, 0.35f, 0.01f, 0.15f, Synth.Square);
                    synth.NoiseBurst(b, 0f, 0.2f, 3000f, 400f, 0.5f, 0.002f, 0.05f);
                });
            case Cue.MissileLaunch:
                return Build(0.6f, 0.8f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.6f, 600f, 5000f, 1f, 0.05f, 0.25f);
                    Synth.Tone(b, 0f, 0.5f, 300f, 900f, 0.25f, 0.03f, 0.2f, Synth.Saw);
                });
            case Cue.Explosion:
                return Build(1.3f, 1f, b =>
                {
                    synth.NoiseBurst(b, 0f, 1.3f, 2500f, 150f, 1f, 0.004f, 0.35f);
                    Synth.Tone(b, 0f, 0.8f, 90f, 30f, 0.9f, 0.002f, 0.25f, Synth.Sine);
                });
            case Cue.Shuriken:
                // A whirr: noise chopped at the spin rate.
                return Build(0.45f, 0.6f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.45f, 5000f, 3000f, 1f, 0.02f, 0.2f);
                    for (var i = 0; i < b.Length; i++)
                    {
                        // The factor swings between 0.1 and 1, 28 times a second, so the noise
                        // dips but never cuts out. This must follow the burst, as it scales what
                        // is already in the buffer.
                        b[i] *= 0.55f + (0.45f * Synth.Sine(i * 28.0 / AudioFormat.SampleRate));
                    }
                });
            case Cue.Flame:
                return Build(0.7f, 0.6f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.7f, 900f, 600f, 1f, 0.08f, 0.35f);
                    synth.NoiseBurst(b, 0f, 0.7f, 3500f, 2000f, 0.3f, 0.05f, 0.2f);
                });
            case Cue.FirePatch:
                // Crackle: sparse clicks over a low bed.
                return Build(0.6f, 0.5f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.6f, 500f, 400f, 0.5f, 0.05f, 0.3f);
                    for (var k = 0; k < 14; k++)
                    {
                        // Noise of -1 to 1 becomes a start between 0 and 0.54 s, so even the last
                        // possible click, 0.02 s long, ends by 0.56 s, inside the 0.6 s buffer.
                        var at = (synth.Noise() + 1f) * 0.27f;
                        synth.NoiseBurst(b, at, 0.02f, 8000f, 4000f, 0.8f, 0.0005f, 0.004f);
                    }
                });
            case Cue.Coin:
                return Build(0.4f, 0.7f, b =>
                {
                    Synth.Tone(b, 0f, 0.08f, 988f, 988f, 0.6f, 0.002f, 0.05f, Synth.Square);
                    Synth.Tone(b, 0.07f, 0.33f, 1319f, 1319f, 0.6f, 0.002f, 0.12f, Synth.Square);
                });
            case Cue.Key:
                return Build(0.5f, 0.7f, b =>
                {
                    Synth.Tone(b, 0f, 0.2f, 1760f, 1760f, 0.5f, 0.002f, 0.06f, Synth.Triangle);
                    Synth.Tone(b, 0.08f, 0.2f, 2217f, 2217f, 0.5f, 0.002f, 0.06f, Synth.Triangle);
                    Synth.Tone(b, 0.16f, 0.34f, 2637f, 2637f, 0.5f, 0.002f, 0.1f, Synth.Triangle);
                });
            case Cue.Hammer:
                return Build(0.5f, 0.9f, b =>
                {
                    synth.NoiseBurst(b, 0f, 0.06f, 6000f, 2000f, 0.8f, 0.001f, 0.02f);
                    Synth.Tone(b, 0f, 0.5f, 620f, 600f, 0.5f, 0.001f, 0.1f, Synth.Triangle);
                    Synth.Tone(b, 0f, 0.5f, 1490f, 1470f, 0.25f, 0.001f, 0.07f, Synth.Sine);
                });
            case Cue.Bomb:
                return Build(0.9f, 0.9f, b =>
                {
                    Synth.Tone(b, 0f, 0.45f, 1400f, 300f, 0.3f, 0.02f, 0.3f, Synth.Sine);
                    // The blast starts at 0.4 s, just before the falling whistle ends at 0.45 s,
                    // so no gap opens between them.
                    synth.NoiseBurst(b, 0.4f, 0.5f, 1800f, 120f, 1f, 0.003f, 0.18f);
                    Synth.Tone(b, 0.4f, 0.5f, 80f, 35f, 0.8f, 0.002f, 0.15f, Synth.Sine);
                });
            case Cue.Pickup:
                // A bright rising blip.
                return Build(0.3f, 0.7f, b =>
                {
                    Synth.Tone(b, 0f, 0.14f, 660f, 1320f, 0.5f, 0.003f, 0.08f, Synth.Square);
                    Synth.Tone(b, 0.1f, 0.2f, 1320f, 1320f, 0.35f, 0.003f, 0.07f, Synth.Triangle);
                });
            case Cue.Chest:
                return Build(1f, 0.8f, b =>
                {
                    Synth.Tone(b, 0f, 0.3f, 110f, 160f, 0.4f, 0.05f, 0.15f, Synth.Saw);
                    float[] notes = [1047f, 1319f, 1568f, 2093f, 2637f];
                    for (var k = 0; k < notes.Length; k++)
                    {
                        // The fifth note starts at 0.25 + 4 * 0.07 = 0.53 s and ends at 0.98 s,
                        // just within the buffer. Another note would be cut short by Tone unless
                        // the buffer grows.
                        Synth.Tone(b, 0.25f + (k * 0.07f), 0.45f, notes[k], notes[k], 0.35f, 0.003f, 0.12f, Synth.Triangle);
                    }
                });
            case Cue.Click:
                return Build(0.06f, 0.5f, b =>
                {
                    Synth.Tone(b, 0f, 0.06f, 1500f, 900f, 0.8f, 0.0005f, 0.012f, Synth.Sine);
                    synth.NoiseBurst(b, 0f, 0.01f, 9000f, 9000f, 0.4f, 0.0002f, 0.003f);
                });
            case Cue.Win:
                return Build(1.4f, 0.8f, b =>
                {
                    float[] notes = [523f, 659f, 784f, 1047f];
                    for (var k = 0; k < notes.Length; k++)
                    {
                        // Notes start 0.13 s apart but last 0.3 s, so they overlap; the last is
                        // held for 0.9 s and ends at 1.29 s of 1.4.
                        var length = k == notes.Length - 1 ? 0.9f : 0.3f;
                        Synth.Tone(b, k * 0.13f, length, notes[k], notes[k], 0.4f, 0.005f, k == notes.Length - 1 ? 0.35f : 0.12f, Synth.Square);
                        Synth.Tone(b, k * 0.13f, length, notes[k] / 2f, notes[k] / 2f, 0.3f, 0.005f, 0.2f, Synth.Triangle);
                    }
                });
            case Cue.Lose:
                return Build(1.3f, 0.8f, b =>
                {
                    float[] notes = [392f, 311f, 262f, 196f];
                    for (var k = 0; k < notes.Length; k++)
                    {
                        // Each note sags by 3 percent as it sounds, the first from 392 to about
                        // 380 Hz.
                        Synth.Tone(b, k * 0.2f, 0.6f, notes[k], notes[k] * 0.97f, 0.4f, 0.01f, 0.2f, Synth.Saw);
                    }
                });
            case Cue.PulseLight:
                return Build(0.12f, 0.45f, b => Synth.Tone(b, 0f, 0.12f, 160f, 90f, 1f, 0.002f, 0.03f, Synth.Sine));
            case Cue.PulseMedium:
                return Build(0.2f, 0.65f, b => Synth.Tone(b, 0f, 0.2f, 120f, 60f, 1f, 0.002f, 0.05f, Synth.Sine));
            case Cue.PulseHeavy:
                return Build(0.4f, 0.9f, b =>
                {
                    Synth.Tone(b, 0f, 0.4f, 90f, 35f, 1f, 0.002f, 0.1f, Synth.Sine);
                    synth.NoiseBurst(b, 0f, 0.15f, 800f, 200f, 0.4f, 0.002f, 0.04f);
                });
            default:
                throw new ArgumentOutOfRangeException(nameof(cue), cue, "no sound for this cue");
        }
    }

    private static float[] Build(float seconds, float peak, Action<float[]> write)
    {
        // A sample lives as long as the process: made outside the young generations, it never has
        // to be copied up through them by a collection in the middle of a level.
        var buffer = GC.AllocateArray<float>(AudioFormat.Samples(seconds), pinned: true);
        // The recipe adds into the buffer rather than overwriting it, so it relies on the array
        // starting out as zeros.
        write(buffer);
        // Fading comes before scaling so that the peak is measured on what remains; the other way
        // round, a loudest sample inside the fade would leave the result below the peak.
        FadeOut(buffer, AudioFormat.Samples(0.01f));
        Synth.Normalize(buffer, peak);
        return buffer;
    }

    // A few milliseconds of fade so no sample ends on a click.
    private static void FadeOut(float[] buffer, int length)
    {
        length = Math.Min(length, buffer.Length);
        for (var i = 0; i < length; i++)
        {
            // Works back from the end: the last sample is multiplied by 0 and earlier ones by
            // more. With a length of 4 the final factors are 0.75, 0.5, 0.25, 0.
            buffer[buffer.Length - 1 - i] *= i / (float)length;
        }
    }
}
