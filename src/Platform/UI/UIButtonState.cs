namespace Stillblade.Platform;

/// <summary>How a button looks right now.</summary>
public enum UIButtonState
{
    Normal,

    /// <summary>The pointer is over it.</summary>
    Highlighted,

    /// <summary>A press that began on it is held over it.</summary>
    Pressed,

    /// <summary>It cannot be used (not interactable, or a group above says so).</summary>
    Disabled,
}
