using BenchmarkDotNet.Attributes;
using Stillblade.Platform;

namespace Stillblade.Bench;

/// <summary>One frame's mix (1/60 s) with 32 cues sounding over music and the drone, beside a silent frame.</summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 10)]
public class AudioMixBenchmarks
{
    private readonly float[] scratch = new float[AudioFormat.SampleRate / 60];
    private readonly short[] pcm = new short[AudioFormat.SampleRate / 60];
    private AudioSystem silent = null!;
    private AudioSystem busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        silent = new AudioSystem();
        busy = new AudioSystem();
        busy.PlayMusic(3);
        busy.FollowTimeScale(0.4f, true);
    }

    [Benchmark(Baseline = true)]
    public void SilentFrame() => silent.Mixer.Mix(scratch, pcm);

    [Benchmark]
    public void ThirtyTwoCues()
    {
        // Keep every voice busy: restart any that finished.
        for (var i = busy.Mixer.ActiveVoices; i < AudioMixer.VoiceCount; i++)
        {
            busy.Play(Cue.Explosion);
        }

        busy.Mixer.Mix(scratch, pcm);
    }
}
