/*
 * Pins how key flags and raw gamepad readings become a stick vector, comparing components or
 * lengths within a small tolerance.
 */
using System.Numerics;

namespace Stillblade.Render.Tests;

public sealed class DeviceControlsTests
{
    [Theory]
    [InlineData(true, false, false, false, false, 0f, 0.4f)]
    [InlineData(true, false, false, false, true, 0f, 1f)]
    [InlineData(false, false, true, false, false, -0.4f, 0f)]
    [InlineData(true, true, false, false, true, 0f, 0f)] // up and down cancel: let go
    public void Keys_give_the_slow_band_and_shift_the_rim(bool up, bool down, bool left, bool right, bool shift, float x, float y)
    {
        var stick = DeviceControls.KeyStick(up, down, left, right, shift);

        Assert.Equal(x, stick.X, 1e-5f);
        Assert.Equal(y, stick.Y, 1e-5f);
    }

    [Fact]
    public void A_diagonal_key_press_is_no_longer_than_a_straight_one()
    {
        // Up and right simply added would have length 0.4 * sqrt(2), about 0.57, so the diagonal
        // must be scaled back.
        Assert.Equal(DeviceControls.KeyDeflection, DeviceControls.KeyStick(true, false, false, true, false).Length(), 1e-5f);
        Assert.Equal(1f, DeviceControls.KeyStick(true, false, false, true, true).Length(), 1e-5f);
    }

    /// <summary>
    /// Expected lengths restart from zero at the dead zone's edge: (0.5 - 0.18) / (1 - 0.18) =
    /// 0.3902.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)] // drift inside the dead zone
    [InlineData(0.18f, 0f)]
    [InlineData(0.5f, 0.3902f)] // a gentle push: the slow band
    [InlineData(1f, 1f)] // the rim: full speed
    [InlineData(1.3f, 1f)] // square gates report more than 1 on the diagonals
    public void The_gamepad_stick_has_a_dead_zone_and_reaches_the_rim(float push, float expected)
    {
        var raw = Vector2.Normalize(new Vector2(1f, 2f)) * push;

        var stick = DeviceControls.PadStick(raw);

        Assert.Equal(expected, stick.Length(), 1e-3f);
        // A zero vector has no direction and normalizes to NaN, so direction is compared only when
        // the push leaves the dead zone.
        if (expected > 0f)
        {
            Assert.Equal(Vector2.Normalize(raw).X, Vector2.Normalize(stick).X, 1e-4f);
        }
    }
}
