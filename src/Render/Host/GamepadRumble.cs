using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>Turns the game's haptic pulses into a short rumble of the first gamepad, where it has motors.</summary>
internal sealed class GamepadRumble
{
    private HapticStrength? pending;

    public GamepadRumble(Engine engine)
    {
        if (Device.For(engine) is DesktopDevice desktop)
        {
            desktop.Pulsed += strength => pending = pending is { } p && p > strength ? p : strength;
        }
    }

    /// <summary>Starts the rumble of the strongest pulse since the last frame.</summary>
    public void Update()
    {
        if (pending is not { } strength)
        {
            return;
        }

        pending = null;
        if (!Raylib.IsGamepadAvailable(0))
        {
            return;
        }

        var (motor, seconds) = strength switch
        {
            HapticStrength.Light => (0.25f, 0.06f),
            HapticStrength.Medium => (0.5f, 0.12f),
            _ => (1f, 0.25f),
        };
        Raylib.SetGamepadVibration(0, motor, motor, seconds);
    }
}
