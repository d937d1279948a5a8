namespace Stillblade.Platform;

/// <summary>What the player last played with, so hints can name the right controls.</summary>
public enum InputDevice
{
    Pointer,
    Keyboard,
    Gamepad,
}
