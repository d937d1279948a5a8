/*
 * Opens the settings panel from the home screen and checks each preference in up to three places:
 * the stored value, the system that uses it, and the label or bar that shows it. OpenSettings can
 * write to the store before the boot, which is how a stored value out of range is tested. Mixer,
 * shake and preferences are fetched through the game's engine, so they are the ones this harness
 * runs with.
 */
using Stillblade.Game.Tests.Support;
using Stillblade.Platform;

namespace Stillblade.Game.Tests.UI;

/// <summary>The settings panel's preferences, pressed through the authored layout.</summary>
public sealed class SettingsPanelTests
{
    /// <summary>
    /// The callback must run before Boot for its values to be read at the start. The half second
    /// after the tap lets the panel open before a test presses anything in it.
    /// </summary>
    private static GameHarness OpenSettings(Action<MemorySettingsStore>? stored = null)
    {
        var game = new GameHarness(authoredLayout: true);
        stored?.Invoke(game.Store);
        game.Boot();
        Assert.True(game.Tap("Home/Settings"));
        game.Seconds(0.5f);
        return game;
    }

    [Fact]
    public void The_volume_buttons_step_by_a_tenth_store_the_value_and_reach_the_mix_at_once()
    {
        var game = OpenSettings();
        var mixer = AudioSystem.For(game.Engine).Mixer;

        // Three steps down from a full master volume give 1.0 − 0.3 = 0.7. Music starts at 0.5, so
        // one step up gives 0.6.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(game.Tap("Settings/Window/Master/Down"));
        }

        Assert.True(game.Tap("Settings/Window/Music/Up"));
        // Repeated steps of a tenth are not exact in floating point, hence the tolerance.
        Assert.Equal(0.7f, game.Store.GetFloat(PlayerPreferences.MasterVolumeKey), 1e-5f);
        Assert.Equal(0.7f, mixer.MasterVolume, 1e-5f);
        Assert.Equal(0.6f, mixer.MusicVolume, 1e-5f);
        Assert.Equal(0.7f, game.Screen<UIImage>("Settings/Window/Master/Bar/Fill").fillAmount, 1e-5f);

        // Pressing past the end stays at the end.
        for (var i = 0; i < 12; i++)
        {
            game.Tap("Settings/Window/Effects/Up");
        }

        // Compared without a tolerance, because the value must be held at exactly one.
        Assert.Equal(1f, mixer.EffectsVolume);
    }

    [Fact]
    public void Shake_goes_round_full_low_off_and_off_stops_every_shake()
    {
        var game = OpenSettings();
        var label = game.Screen<UIText>("Settings/Window/Shake/Body/Label");
        Assert.Equal("SHAKE: FULL", label.text);

        game.Tap("Settings/Window/Shake");
        Assert.Equal("SHAKE: LOW", label.text);
        game.Tap("Settings/Window/Shake");
        Assert.Equal("SHAKE: OFF", label.text);
        Assert.Equal(0f, ScreenShake.For(game.Engine).Intensity);
        // With shake off, flashes are disallowed as well, so the one button governs both effects.
        Assert.False(PlayerPreferences.For(game.Engine)!.FlashesAllowed);

        game.Tap("Settings/Window/Shake");
        Assert.Equal("SHAKE: FULL", label.text);
    }

    [Fact]
    public void Mute_full_screen_the_frame_cap_and_the_shadows_are_stored_and_shown()
    {
        var game = OpenSettings();
        Assert.Equal("SHADOWS: SIMPLE", game.Screen<UIText>("Settings/Window/Shadows/Body/Label").text);

        // One press of each button moves it off its default: sound on, windowed, a frame cap other
        // than 30, and simple shadows.
        game.Tap("Settings/Window/Mute");
        game.Tap("Settings/Window/FullScreen");
        game.Tap("Settings/Window/FrameCap");
        game.Tap("Settings/Window/Shadows");

        Assert.True(AudioSystem.For(game.Engine).Mixer.Muted);
        Assert.Equal("SOUND: OFF", game.Screen<UIText>("Settings/Window/Mute/Body/Label").text);
        Assert.Equal(1, game.Store.GetInt(PlayerPreferences.FullScreenKey));
        Assert.Equal(30, game.Store.GetInt(PlayerPreferences.FrameCapKey));
        Assert.Equal("FRAMES: 30", game.Screen<UIText>("Settings/Window/FrameCap/Body/Label").text);
        Assert.Equal(1, game.Store.GetInt(PlayerPreferences.SoftShadowsKey));
        Assert.Equal("SHADOWS: SOFT", game.Screen<UIText>("Settings/Window/Shadows/Body/Label").text);
    }

    [Theory]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_damaged_stored_volume_reads_as_a_sane_one(float stored, float expected)
    {
        // The value is limited to the range from 0 to 1 when read: 7 becomes 1 and −2 becomes 0.
        var game = OpenSettings(store => store.SetFloat(PlayerPreferences.MasterVolumeKey, stored));

        Assert.Equal(expected, AudioSystem.For(game.Engine).Mixer.MasterVolume);
    }

    [Fact]
    public void Esc_closes_the_open_panel_through_its_way_back()
    {
        var game = OpenSettings();

        // The true result means that the screen handled the cancel.
        Assert.True(UIScreen.For(game.Engine).Navigate(UINavigation.Cancel));
        game.Seconds(0.5f);

        // A tap that no longer lands on a button inside the panel shows that the panel is closed
        // to input.
        Assert.False(game.Tap("Settings/Window/Mute"));
    }
}
