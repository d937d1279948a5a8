namespace Stillblade.Platform;

/// <summary>Finds the device service of an engine, making the desktop one on first use.</summary>
public static class Device
{
    public static IDevice For(Engine engine)
    {
        var device = engine.Services.Get<IDevice>();
        if (device is null)
        {
            device = new DesktopDevice(engine.Log);
            engine.Services.Set(device);
        }

        return device;
    }

    public static void Haptic(this Component component, HapticStrength strength) => For(component.Engine).Haptic(strength);
}
