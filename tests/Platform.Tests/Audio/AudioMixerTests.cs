/*
 * Tests the mixer by playing generated tones or cues into it and measuring the samples it returns.
 * A mixer moves on only when it is asked to mix, so the length of each requested block serves as
 * the clock, and successive blocks continue the same voices. Loudness is judged by RMS and pitch
 * by zero crossings, mostly as ratios or against wide limits. The last two tests go through
 * AudioSystem, which drives its mixer with a drone, music and cues.
 */
namespace Stillblade.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// A sine of amplitude 0.5 has an RMS of about 0.35, well clear of the 0.1 limits used to tell
    /// sound from silence.
    /// </summary>
    private static float[] Tone(float seconds) =>
        [.. Enumerable.Range(0, AudioFormat.Samples(seconds)).Select(i => 0.5f * MathF.Sin(i * 0.05f))];

    private static float[] Mix(AudioMixer mixer, float seconds)
    {
        var output = new float[AudioFormat.Samples(seconds)];
        mixer.Mix(output);
        return output;
    }

    [Fact]
    public void A_voice_plays_once_and_then_frees_its_slot()
    {
        var mixer = new AudioMixer();
        mixer.Play(Tone(0.1f), 1f, 1f);

        var during = Mix(mixer, 0.05f);
        Assert.Equal(1, mixer.ActiveVoices);
        // 0.05 s and 0.1 s together pass the tone's 0.1 s, so it ends inside this block and its
        // slot is free afterwards.
        Mix(mixer, 0.1f);

        Assert.True(AudioAnalysis.Rms(during) > 0.1f);
        Assert.Equal(0, mixer.ActiveVoices);
        Assert.Equal(0f, AudioAnalysis.Rms(Mix(mixer, 0.05f)));
    }

    [Fact]
    public void With_every_voice_busy_the_one_nearest_its_end_gives_way()
    {
        var mixer = new AudioMixer();
        var old = Tone(0.2f);
        mixer.Play(old, 1f, 1f);
        Mix(mixer, 0.15f);
        // Starts at 1 because the old tone already holds a voice; after the loop the pool is
        // exactly full and the next Play has to take one over.
        for (var i = 1; i < AudioMixer.VoiceCount; i++)
        {
            mixer.Play(Tone(1f), 1f, 0.001f);
        }

        mixer.Play(Tone(1f), 1f, 0.001f);

        // The nearly finished voice was replaced, so nothing loud is left.
        Assert.Equal(AudioMixer.VoiceCount, mixer.ActiveVoices);
        // The old tone had 0.05 s left, more than the 0.02 s measured here, so it would still be
        // heard if a quiet voice had been taken instead.
        Assert.True(AudioAnalysis.Rms(Mix(mixer, 0.02f)) < 0.1f);
    }

    [Fact]
    public void Pitch_two_plays_an_octave_up_in_half_the_time()
    {
        var mixer = new AudioMixer();
        var sample = Tone(0.2f);
        mixer.Play(sample, 2f, 1f);
        var output = Mix(mixer, 0.2f);

        // At pitch 2 the 0.2 s sample ends at 0.1 s. The windows stop at 0.09 s and resume at 0.11
        // s, keeping the moment it ends out of both measurements.
        var heard = output.AsSpan(0, AudioFormat.Samples(0.09f));
        var original = sample.AsSpan(0, AudioFormat.Samples(0.09f));
        Assert.Equal(2f, AudioAnalysis.CrossingRate(heard) / AudioAnalysis.CrossingRate(original), 1);
        Assert.Equal(0f, AudioAnalysis.Rms(output.AsSpan(AudioFormat.Samples(0.11f))));
    }

    [Fact]
    public void Mute_and_volumes_scale_the_mix()
    {
        var loud = new AudioMixer();
        var quiet = new AudioMixer { EffectsVolume = 0.25f };
        var muted = new AudioMixer { Muted = true };
        foreach (var m in new[] { loud, quiet, muted })
        {
            m.Play(Tone(0.2f), 1f, 0.5f);
        }

        var l = AudioAnalysis.Rms(Mix(loud, 0.1f));
        var q = AudioAnalysis.Rms(Mix(quiet, 0.1f));

        Assert.InRange(q / l, 0.2f, 0.3f);
        Assert.Equal(0f, AudioAnalysis.Rms(Mix(muted, 0.1f)));
    }

    [Fact]
    public void The_drone_is_loudest_and_lowest_while_the_world_stands_still_and_gone_at_full_speed()
    {
        // Builds a new AudioSystem per call, so one speed's glide cannot carry over into the next
        // measurement.
        float Loudness(float timeScale, out float pitch)
        {
            var audio = new AudioSystem();
            audio.FollowTimeScale(timeScale, inPlay: true);
            Mix(audio.Mixer, 0.5f); // let the glide settle
            var heard = Mix(audio.Mixer, 0.3f);
            pitch = AudioAnalysis.CrossingRate(heard);
            return AudioAnalysis.Rms(heard);
        }

        var frozen = Loudness(0f, out var frozenPitch);
        var slow = Loudness(0.4f, out var slowPitch);
        var full = Loudness(1f, out _);

        Assert.True(frozen > slow && slow > 0.01f, $"frozen {frozen}, slow {slow}");
        Assert.True(full < 1e-3f);
        Assert.True(frozenPitch < slowPitch);
    }

    [Fact]
    public void Mixing_thirty_two_cues_allocates_nothing()
    {
        var audio = new AudioSystem();
        audio.PlayMusic(0);
        audio.FollowTimeScale(0.4f, true);
        // Both buffers are made before counting starts, so an allocation in the measured loop can
        // come only from the mixer.
        var output = new float[735];
        var pcm = new short[735];
        for (var i = 0; i < AudioMixer.VoiceCount; i++)
        {
            audio.Play((Cue)(i % Enum.GetValues<Cue>().Length));
        }

        audio.Mixer.Mix(output, pcm); // warm up

        // The best of three blocks: the runtime may allocate once while it recompiles a hot loop.
        var least = long.MaxValue;
        for (var block = 0; block < 3; block++)
        {
            // The counter covers this thread alone, so tests running in parallel do not disturb
            // it.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 60; frame++)
            {
                audio.Mixer.Mix(output, pcm);
            }

            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, least);
    }
}
