/*
 * Checks that two reads of the audio output's readiness agree and that they log at most one
 * warning.
 */
using Stillblade.Platform;

namespace Stillblade.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioOutputTests(WindowFixture window)
{
    [Fact]
    public void Without_a_sound_device_the_game_goes_on_silent_and_says_so_once()
    {
        var log = new PlatformLog { WriteToConsole = false };
        var (first, second) = window.Run(() =>
        {
            using var audio = new AudioOutput(log);
            return (audio.IsReady, audio.IsReady);
        });

        Assert.Equal(first, second);
        // Holds with or without a device: ready means no warning, otherwise exactly one.
        Assert.Equal(first ? 0 : 1, log.CountOf(LogLevel.Warning));
    }
}
