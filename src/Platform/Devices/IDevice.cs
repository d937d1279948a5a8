namespace Stillblade.Platform;

/// <summary>The device around the game: haptic pulses and external links.</summary>
public interface IDevice
{
    void Haptic(HapticStrength strength);

    /// <summary>Opens an external link (the store page) in the user's browser.</summary>
    void OpenLink(string url);
}
