namespace Stillblade.Platform;

/// <summary>Finds the device service of an engine, making the desktop one on first use.</summary>
public static class Device
{
    public static IDevice For(Engine engine)
    {
        var device = engine.Services.Get<IDevice>();
        if (device is null)
        {
            var desktop = new DesktopDevice(engine.Log);
            desktop.Pulsed += strength => Feel(engine, strength);
            device = desktop;
            engine.Services.Set(device);
        }

        return device;
    }

    public static void Haptic(this Component component, HapticStrength strength) => For(component.Engine).Haptic(strength);

    // No motor on a desktop: a pulse is heard as a thud and felt as a small shake of the view.
    private static void Feel(Engine engine, HapticStrength strength)
    {
        AudioSystem.For(engine).Play(strength switch
        {
            HapticStrength.Light => Cue.PulseLight,
            HapticStrength.Medium => Cue.PulseMedium,
            _ => Cue.PulseHeavy,
        });
        ScreenShake.For(engine).Add(strength, engine.Time.RealTimeExact);
    }
}
