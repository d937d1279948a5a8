namespace Stillblade.Platform;

/// <summary>
/// The player's desktop preferences, kept in the settings store beside the progress: volumes,
/// mute, shake intensity (0 is reduced motion: no shake and no flashes), full screen, the frame
/// cap and soft shadows. Each setter writes its key and applies the value at once.
/// </summary>
public sealed class PlayerPreferences(Engine engine, ISettingsStore store)
{
    public const string MasterVolumeKey = "prefVolumeMaster";
    public const string EffectsVolumeKey = "prefVolumeEffects";
    public const string MusicVolumeKey = "prefVolumeMusic";
    public const string MuteKey = "prefMute";
    public const string ShakeKey = "prefShake";
    public const string FullScreenKey = "prefFullScreen";
    public const string FrameCapKey = "prefFrameCap";
    public const string SoftShadowsKey = "prefSoftShadows";

    /// <summary>The frame caps the settings panel offers; 0 follows the display.</summary>
    public static readonly int[] FrameCaps = [0, 30, 60, 120, 144];

    /// <summary>The preferences of an engine's settings store; null when it has no store.</summary>
    public static PlayerPreferences? For(Engine engine)
    {
        var preferences = engine.Services.Get<PlayerPreferences>();
        if (preferences is null && engine.Services.Get<ISettingsStore>() is { } store)
        {
            preferences = new PlayerPreferences(engine, store);
            engine.Services.Set(preferences);
            preferences.Apply();
        }

        return preferences;
    }

    public float MasterVolume
    {
        get => Fraction(MasterVolumeKey, 1f);
        set => SetFraction(MasterVolumeKey, value);
    }

    public float EffectsVolume
    {
        get => Fraction(EffectsVolumeKey, 1f);
        set => SetFraction(EffectsVolumeKey, value);
    }

    public float MusicVolume
    {
        get => Fraction(MusicVolumeKey, 0.5f);
        set => SetFraction(MusicVolumeKey, value);
    }

    public bool Muted
    {
        get => store.GetInt(MuteKey, 0) != 0;
        set
        {
            store.SetInt(MuteKey, value ? 1 : 0);
            Apply();
        }
    }

    /// <summary>0 (reduced motion: no shakes, no flashes) to 1.</summary>
    public float ShakeIntensity
    {
        get => Fraction(ShakeKey, 1f);
        set => SetFraction(ShakeKey, value);
    }

    /// <summary>Whether flashes may be shown (off with reduced motion).</summary>
    public bool FlashesAllowed => ShakeIntensity > 0f;

    public bool FullScreen
    {
        get => store.GetInt(FullScreenKey, 0) != 0;
        set => store.SetInt(FullScreenKey, value ? 1 : 0);
    }

    /// <summary>Real soft shadows from the light; off (the default, light on software graphics), soft round shadows under each object.</summary>
    public bool SoftShadows
    {
        get => store.GetInt(SoftShadowsKey, 0) != 0;
        set => store.SetInt(SoftShadowsKey, value ? 1 : 0);
    }

    /// <summary>Frames per second at most; 0 follows the display's refresh (60 where it says nothing).</summary>
    public int FrameCap
    {
        get
        {
            var cap = store.GetInt(FrameCapKey, 0);
            return cap is >= 0 and <= 1000 ? cap : 0;
        }

        set => store.SetInt(FrameCapKey, Math.Clamp(value, 0, 1000));
    }

    /// <summary>The next offered frame cap after the current one, wrapping round.</summary>
    public int NextFrameCap()
    {
        var index = Array.IndexOf(FrameCaps, FrameCap);
        FrameCap = FrameCaps[(index + 1) % FrameCaps.Length];
        return FrameCap;
    }

    /// <summary>Hands the stored values to the mixer and the shake.</summary>
    public void Apply()
    {
        var mixer = AudioSystem.For(engine).Mixer;
        mixer.MasterVolume = MasterVolume;
        mixer.EffectsVolume = EffectsVolume;
        mixer.MusicVolume = MusicVolume;
        mixer.Muted = Muted;
        ScreenShake.For(engine).Intensity = ShakeIntensity;
    }

    // A damaged or foreign value reads as the default rather than a deafening or negative volume.
    private float Fraction(string key, float fallback)
    {
        var value = store.GetFloat(key, fallback);
        return float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
    }

    private void SetFraction(string key, float value)
    {
        store.SetFloat(key, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f);
        Apply();
    }
}
