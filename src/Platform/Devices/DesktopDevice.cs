using System.Diagnostics;

namespace Stillblade.Platform;

/// <summary>
/// The desktop device. There is no vibration motor, so a pulse is recorded and raised as an event
/// the renderer turns into a small screen shake. Links open through the desktop's opener, with the
/// URL passed as one argument (never through a shell) and only for http and https.
/// </summary>
public sealed class DesktopDevice(PlatformLog log) : IDevice
{
    public event Action<HapticStrength>? Pulsed;

    public int PulseCount { get; private set; }

    public HapticStrength? LastPulse { get; private set; }

    public void Haptic(HapticStrength strength)
    {
        PulseCount++;
        LastPulse = strength;
        Pulsed?.Invoke(strength);
    }

    public void OpenLink(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            log.Warning($"Not opening '{url}': only http and https links are opened.");
            return;
        }

        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(uri.AbsoluteUri);
            using var process = Process.Start(start);
            log.Info($"Opened {uri.AbsoluteUri}.");
        }
        catch (Exception exception) when (exception is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warning($"Could not open {uri.AbsoluteUri}: {exception.Message}");
        }
    }
}
