namespace Stillblade.Platform;

/// <summary>A screen command from keys or a gamepad: move the focus, press it, or go back.</summary>
public enum UINavigation
{
    Next,
    Previous,
    Submit,
    Cancel,
}
