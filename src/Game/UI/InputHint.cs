using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>A hint that names the controls the player is using: the pointer, the keys or a gamepad.</summary>
public sealed class InputHint : Component, IUpdate
{
    public UIText? label;
    public string pointerText = "";
    public string keyboardText = "";
    public string gamepadText = "";

    private InputDevice? shown;

    public void Update()
    {
        var device = Engine.Services.Get<InputState>()?.ActiveDevice ?? InputDevice.Pointer;
        if (device == shown || label is null)
        {
            return;
        }

        shown = device;
        label.text = device switch
        {
            InputDevice.Keyboard => keyboardText,
            InputDevice.Gamepad => gamepadText,
            _ => pointerText,
        };
    }
}
