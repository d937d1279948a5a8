using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The sound device, fed each frame from the game's <see cref="AudioMixer"/> through a stream.
/// Opened on first use; on Linux only when a sound server or card is there, because opening a
/// missing device fills the error stream with the sound system's complaints. Without one the game
/// stays silent: <see cref="IsReady"/> is false, one warning says so, and pumping does nothing.
/// </summary>
public sealed class AudioOutput(PlatformLog log) : IDisposable
{
    // About 46 ms a buffer: two of them ride out a slow software-GL frame without a gap.
    private const int BufferFrames = 2048;

    private readonly float[] scratch = new float[BufferFrames];
    private readonly short[] pcm = new short[BufferFrames];
    private bool tried;
    private bool ready;
    private AudioStream stream;

    /// <summary>Whether sounds can play; opens the device on first ask.</summary>
    public bool IsReady
    {
        get
        {
            if (!tried)
            {
                tried = true;
                ready = Open();
                if (!ready)
                {
                    log.Warning("No sound device could be opened; the game runs silent.");
                }
            }

            return ready;
        }
    }

    /// <summary>Hands the device the next buffers of the mix it has played through.</summary>
    public unsafe void Pump(AudioMixer mixer)
    {
        if (!IsReady)
        {
            return;
        }

        // Both halves of the double buffer may have drained after a long frame.
        for (var n = 0; n < 2 && Raylib.IsAudioStreamProcessed(stream); n++)
        {
            mixer.Mix(scratch, pcm);
            fixed (short* data = pcm)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }

    public void Dispose()
    {
        if (ready)
        {
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
            ready = false;
        }
    }

    private bool Open()
    {
        if (OperatingSystem.IsLinux() && !LinuxHasSound())
        {
            return false;
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            return false;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, 16, 1);
        Raylib.PlayAudioStream(stream);
        return true;
    }

    private static bool LinuxHasSound()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return Directory.Exists("/dev/snd") ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")) ||
            (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }
}
