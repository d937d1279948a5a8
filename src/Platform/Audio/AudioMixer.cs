namespace Stillblade.Platform;

/// <summary>
/// Mixes up to <see cref="VoiceCount"/> one-shot samples, a looping music track and the
/// slow-motion drone into mono floats. Fixed arrays and structs only: mixing allocates nothing.
/// </summary>
public sealed class AudioMixer
{
    public const int VoiceCount = 32;

    private readonly Voice[] voices = new Voice[VoiceCount];
    private float[]? music;
    private double musicPosition;
    private double dronePhaseLow;
    private double dronePhaseHigh;
    private float droneGain;
    private float dronePitch = 1f;

    public float MasterVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 0.5f;

    public bool Muted { get; set; }

    /// <summary>The drone's loudness and pitch the mix glides towards (set from the time scale).</summary>
    public float DroneTargetGain { get; set; }

    public float DroneTargetPitch { get; set; } = 1f;

    /// <summary>How many one-shot voices are sounding.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (ref readonly var v in voices.AsSpan())
            {
                n += v.Sample is null ? 0 : 1;
            }

            return n;
        }
    }

    /// <summary>Starts a one-shot; when every voice is busy the one nearest its end is replaced.</summary>
    public void Play(float[] sample, float pitch, float gain)
    {
        if (sample.Length == 0 || !(pitch > 0f) || !float.IsFinite(gain))
        {
            return;
        }

        var pick = 0;
        var best = double.MinValue;
        for (var i = 0; i < voices.Length; i++)
        {
            ref readonly var v = ref voices[i];
            if (v.Sample is null)
            {
                pick = i;
                break;
            }

            var progress = v.Position / v.Sample.Length;
            if (progress > best)
            {
                best = progress;
                pick = i;
            }
        }

        voices[pick] = new Voice { Sample = sample, Position = 0, Rate = pitch, Gain = gain };
    }

    /// <summary>Loops <paramref name="track"/> as music (null stops it); the same track keeps its place.</summary>
    public void SetMusic(float[]? track)
    {
        if (!ReferenceEquals(track, music))
        {
            music = track;
            musicPosition = 0;
        }
    }

    public void StopAll()
    {
        Array.Clear(voices);
    }

    /// <summary>Writes the next <paramref name="output"/>.Length samples of the mix, each in -1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        MixVoices(output);
        MixMusic(output);
        MixDrone(output);
        var master = Muted ? 0f : MasterVolume;
        for (var i = 0; i < output.Length; i++)
        {
            // A soft knee keeps 32 loud voices from clipping harshly.
            var x = output[i] * master;
            output[i] = x / (1f + MathF.Abs(x) * 0.35f);
        }
    }

    /// <summary>The mix as signed 16-bit samples, for the sound device.</summary>
    public void Mix(Span<float> scratch, Span<short> output)
    {
        var mix = scratch[..output.Length];
        Mix(mix);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] = (short)(Math.Clamp(mix[i], -1f, 1f) * short.MaxValue);
        }
    }

    private void MixVoices(Span<float> output)
    {
        for (var v = 0; v < voices.Length; v++)
        {
            ref var voice = ref voices[v];
            var sample = voice.Sample;
            if (sample is null)
            {
                continue;
            }

            var gain = voice.Gain * EffectsVolume;
            var position = voice.Position;
            var last = sample.Length - 1;
            for (var i = 0; i < output.Length; i++)
            {
                var index = (int)position;
                if (index >= last)
                {
                    sample = null;
                    break;
                }

                var frac = (float)(position - index);
                output[i] += (sample[index] + ((sample[index + 1] - sample[index]) * frac)) * gain;
                position += voice.Rate;
            }

            voice.Position = position;
            if (sample is null)
            {
                voice = default;
            }
        }
    }

    private void MixMusic(Span<float> output)
    {
        var track = music;
        if (track is null || track.Length < 2)
        {
            return;
        }

        var gain = MusicVolume;
        var position = (int)musicPosition;
        for (var i = 0; i < output.Length; i++)
        {
            output[i] += track[position] * gain;
            if (++position >= track.Length)
            {
                position = 0;
            }
        }

        musicPosition = position;
    }

    private void MixDrone(Span<float> output)
    {
        // Glide over about 50 ms so a change of band never clicks.
        const float glide = 1f / 2205f;
        for (var i = 0; i < output.Length; i++)
        {
            droneGain += (DroneTargetGain - droneGain) * glide;
            dronePitch += (DroneTargetPitch - dronePitch) * glide;
            if (droneGain < 1e-4f && DroneTargetGain <= 0f)
            {
                continue;
            }

            dronePhaseLow += 55.0 * dronePitch / AudioFormat.SampleRate;
            dronePhaseHigh += 82.7 * dronePitch / AudioFormat.SampleRate;
            var tone = (Synth.Sine(dronePhaseLow) * 0.6f) + (Synth.Triangle(dronePhaseHigh) * 0.25f);
            output[i] += tone * droneGain * EffectsVolume;
        }

        dronePhaseLow -= Math.Floor(dronePhaseLow);
        dronePhaseHigh -= Math.Floor(dronePhaseHigh);
    }

    private struct Voice
    {
        public float[]? Sample;
        public double Position;
        public float Rate;
        public float Gain;
    }
}
