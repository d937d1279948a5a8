using System.Numerics;
using Raylib_cs;
using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>
/// The keyboard and the first gamepad beside the pointer. WASD or the arrows steer at the slow
/// band's deflection (Shift held: the rim, full speed); releasing every key lets go of the stick.
/// The gamepad's left stick is the joystick itself, with the same bands. Tab / Shift+Tab and the
/// d-pad move the screen focus, Enter, Space and A press it, the gamepad's B goes back.
/// </summary>
public sealed class DeviceControls
{
    /// <summary>What the keys give without Shift: time runs at the slow band.</summary>
    public const float KeyDeflection = 0.4f;

    /// <summary>Below this the gamepad's stick counts as let go (worn sticks drift).</summary>
    public const float GamepadDeadZone = 0.18f;

    private const int Pad = 0;
    private bool keyboardSteering;
    private bool gamepadSteering;

    /// <summary>Reports this frame's keyboard and gamepad to <paramref name="feed"/> (the screen ignores them while a text field takes typing).</summary>
    public void Poll(InputFeed feed, IReadOnlyList<KeyboardKey> pressedThisFrame)
    {
        PollKeyboard(feed, pressedThisFrame);

        if (Raylib.IsGamepadAvailable(Pad))
        {
            PollGamepad(feed);
        }
    }

    /// <summary>The keys' stick: a unit direction scaled to the slow band or, with Shift, to the rim.</summary>
    public static Vector2 KeyStick(bool up, bool down, bool left, bool right, bool fast)
    {
        var d = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        return d == Vector2.Zero ? d : Vector2.Normalize(d) * (fast ? 1f : KeyDeflection);
    }

    /// <summary>A gamepad stick with a radial dead zone, rescaled so the band edges match the on-screen stick.</summary>
    public static Vector2 PadStick(Vector2 raw)
    {
        var length = raw.Length();
        if (!(length > GamepadDeadZone))
        {
            return Vector2.Zero;
        }

        var scaled = MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        return raw / length * scaled;
    }

    private void PollKeyboard(InputFeed feed, IReadOnlyList<KeyboardKey> pressed)
    {
        bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key) || pressed.Contains(key);

        var stick = KeyStick(
            Down(KeyboardKey.W) || Down(KeyboardKey.Up),
            Down(KeyboardKey.S) || Down(KeyboardKey.Down),
            Down(KeyboardKey.A) || Down(KeyboardKey.Left),
            Down(KeyboardKey.D) || Down(KeyboardKey.Right),
            Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift));
        if (stick != Vector2.Zero || keyboardSteering)
        {
            feed.SetStick(stick, InputDevice.Keyboard);
            keyboardSteering = stick != Vector2.Zero;
        }

        if (Pressed(KeyboardKey.Tab))
        {
            var back = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
            feed.AddNavigation(back ? UINavigation.Previous : UINavigation.Next, InputDevice.Keyboard);
        }

        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter) || Pressed(KeyboardKey.Space))
        {
            feed.AddNavigation(UINavigation.Submit, InputDevice.Keyboard);
        }
    }

    private void PollGamepad(InputFeed feed)
    {
        // The pad's y axis points down; the stick's up is positive.
        var raw = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var stick = float.IsFinite(raw.X) && float.IsFinite(raw.Y) ? PadStick(raw) : Vector2.Zero;
        if (stick != Vector2.Zero || gamepadSteering)
        {
            feed.SetStick(stick, InputDevice.Gamepad);
            gamepadSteering = stick != Vector2.Zero;
        }

        if (Pressed(GamepadButton.LeftFaceDown) || Pressed(GamepadButton.LeftFaceRight))
        {
            feed.AddNavigation(UINavigation.Next, InputDevice.Gamepad);
        }

        if (Pressed(GamepadButton.LeftFaceUp) || Pressed(GamepadButton.LeftFaceLeft))
        {
            feed.AddNavigation(UINavigation.Previous, InputDevice.Gamepad);
        }

        if (Pressed(GamepadButton.RightFaceDown))
        {
            feed.AddNavigation(UINavigation.Submit, InputDevice.Gamepad);
        }

        if (Pressed(GamepadButton.RightFaceRight))
        {
            feed.AddNavigation(UINavigation.Cancel, InputDevice.Gamepad);
        }
    }

    private static bool Down(KeyboardKey key) => Raylib.IsKeyDown(key);

    private static bool Pressed(GamepadButton button) => Raylib.IsGamepadButtonPressed(Pad, button);
}
