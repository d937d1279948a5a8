namespace Stillblade.Platform;

/// <summary>
/// The game's sound: cues by name, the theme's music and the slow-motion drone that follows the
/// time scale, mixed by <see cref="AudioMixer"/>. The renderer pulls the mix into the sound device;
/// with no device (or in tests) the same mix can be pulled into a buffer or a WAV file. Each cue
/// asked for is counted, so tests can check what an event requested.
/// </summary>
public sealed class AudioSystem
{
    // A theme's loop never changes, so like the cues it is composed once for every engine in the
    // process: composing one costs a level's start more than loading its scene.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, float[]> Music = new();

    private readonly SoundBank bank = SoundBank.Shared;
    private readonly int[] requests = new int[Enum.GetValues<Cue>().Length];

    public AudioMixer Mixer { get; } = new();

    /// <summary>The last cue asked for, or null.</summary>
    public Cue? LastCue { get; private set; }

    /// <summary>The pitch the last cue was asked for at.</summary>
    public float LastPitch { get; private set; } = 1f;

    /// <summary>Finds the audio system of an engine, making one on first use.</summary>
    public static AudioSystem For(Engine engine)
    {
        var audio = engine.Services.Get<AudioSystem>();
        if (audio is null)
        {
            audio = new AudioSystem();
            engine.Services.Set(audio);
        }

        return audio;
    }

    public float[] Sample(Cue cue) => bank[cue];

    /// <summary>How many times <paramref name="cue"/> was asked for.</summary>
    public int Requests(Cue cue) => requests[(int)cue];

    /// <summary>Plays <paramref name="cue"/>; pitch 1 is the sample as made, 2 an octave up.</summary>
    public void Play(Cue cue, float pitch = 1f, float volume = 1f)
    {
        requests[(int)cue]++;
        LastCue = cue;
        LastPitch = pitch;
        Mixer.Play(bank[cue], pitch, volume);
    }

    /// <summary>Loops the music of <paramref name="theme"/> (composed on its first use in the process), or stops it for a negative theme.</summary>
    public void PlayMusic(int theme)
    {
        if (theme < 0)
        {
            Mixer.SetMusic(null);
            return;
        }

        Mixer.SetMusic(Music.GetOrAdd(theme, MusicComposer.Compose));
    }

    /// <summary>
    /// Sets the drone from the world's time scale: loud and low while the world stands still,
    /// quieter and higher at the stick's slow band, silent at full speed.
    /// </summary>
    public void FollowTimeScale(float timeScale, bool inPlay)
    {
        var s = Math.Clamp(timeScale, 0f, 1f);
        Mixer.DroneTargetGain = inPlay ? 0.22f * (1f - s) : 0f;
        Mixer.DroneTargetPitch = 0.6f + (0.4f * s);
    }
}
