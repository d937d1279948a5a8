/*
 * Tests that a haptic pulse on the desktop becomes a sound cue and a screen shake, and that shakes
 * of different strengths compare and overlap properly. ScreenShake is handed its times by the
 * caller, so the later tests use plain seconds and need no engine.
 */
using System.Numerics;

namespace Stillblade.Platform.Tests.Audio;

public sealed class PulseFeedbackTests
{
    [Theory]
    [InlineData(HapticStrength.Light, Cue.PulseLight)]
    [InlineData(HapticStrength.Medium, Cue.PulseMedium)]
    [InlineData(HapticStrength.Heavy, Cue.PulseHeavy)]
    public void A_pulse_on_the_desktop_is_heard_as_its_own_cue_and_shakes_the_view(HapticStrength strength, Cue cue)
    {
        var engine = TestEngine.Create();
        engine.Step(0.1f);

        Device.For(engine).Haptic(strength);

        Assert.Equal(1, AudioSystem.For(engine).Requests(cue));
        Assert.NotEqual(Vector3.Zero, ScreenShake.For(engine).Offset(engine.Time.RealTimeExact + 0.05));
    }

    [Fact]
    public void A_shake_scales_with_strength_fades_on_real_time_and_is_off_at_zero_intensity()
    {
        // Takes the largest of 30 readings over 0.145 s, since a single instant of a moving offset
        // says little about the shake's strength.
        static float Peak(ScreenShake shake, double from)
        {
            var peak = 0f;
            for (var i = 0; i < 30; i++)
            {
                peak = MathF.Max(peak, shake.Offset(from + (i * 0.005)).Length());
            }

            return peak;
        }

        var light = new ScreenShake();
        var heavy = new ScreenShake();
        var off = new ScreenShake { Intensity = 0f };
        light.Add(HapticStrength.Light, 10);
        heavy.Add(HapticStrength.Heavy, 10);
        off.Add(HapticStrength.Heavy, 10);

        Assert.True(Peak(heavy, 10) > Peak(light, 10) * 2f);
        // Half a second after its start, even the heavy shake must be exactly zero, leaving no
        // drift in the view.
        Assert.Equal(Vector3.Zero, heavy.Offset(10.5));
        Assert.Equal(0f, Peak(off, 10));
    }

    [Fact]
    public void A_light_pulse_does_not_cut_a_heavy_shake_short()
    {
        var shake = new ScreenShake();
        shake.Add(HapticStrength.Heavy, 0);
        shake.Add(HapticStrength.Light, 0.01);

        // The offset still exceeds a light pulse's amplitude, so the heavy shake must be running
        // on after the light one was added.
        Assert.True(shake.Offset(0.1).Length() > ScreenShake.AmplitudeOf(HapticStrength.Light));
    }
}
