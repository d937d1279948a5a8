using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The sound device, opened on the first sound the game asks for (it has none yet, and opening a
/// missing device fills the error stream with the sound system's complaints). Without a sound
/// card the game stays silent: <see cref="IsReady"/> is false and every sound is skipped.
/// </summary>
public sealed class AudioOutput(PlatformLog log) : IDisposable
{
    private bool tried;

    /// <summary>Whether sounds can play; opens the device on first ask.</summary>
    public bool IsReady
    {
        get
        {
            if (!tried)
            {
                tried = true;
                Raylib.InitAudioDevice();
                if (!Raylib.IsAudioDeviceReady())
                {
                    log.Warning("No sound device could be opened; the game runs silent.");
                }
            }

            return Raylib.IsAudioDeviceReady();
        }
    }

    public void Dispose()
    {
        if (tried && Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
        }
    }
}
