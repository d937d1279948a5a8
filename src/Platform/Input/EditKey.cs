namespace Stillblade.Platform;

/// <summary>The editing keys a focused text field reacts to; printable characters come as text.</summary>
public enum EditKey
{
    Backspace,
    Delete,
    Enter,
    Escape,
    Left,
    Right,
    Home,
    End,
}
