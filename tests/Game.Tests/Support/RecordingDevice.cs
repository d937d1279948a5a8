using Stillblade.Platform;

namespace Stillblade.Game.Tests.Support;

/// <summary>A device that only records: the links it was asked to open and the pulses.</summary>
internal sealed class RecordingDevice : IDevice
{
    public List<string> Links { get; } = [];

    public List<HapticStrength> Pulses { get; } = [];

    public void Haptic(HapticStrength strength) => Pulses.Add(strength);

    public void OpenLink(string url) => Links.Add(url);
}
