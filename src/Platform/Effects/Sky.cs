using System.Numerics;

namespace Stillblade.Platform;

/// <summary>
/// What a camera that clears to its sky shows behind the world: a gradient from the horizon up,
/// a sun or a moon, a few clouds or stars, and a band of far scenery on the horizon. The world
/// fades into the horizon colour with distance, so a floor's far edge melts into the sky. The
/// renderer draws one live sky; a scene has one.
/// </summary>
public sealed class Sky : Component, IOnEnable, IOnDisable
{
    public Color zenith = new(0.30f, 0.56f, 0.92f);
    public Color horizon = new(0.78f, 0.90f, 1f);

    /// <summary>The colour under the horizon, where no floor covers the view.</summary>
    public Color below = new(0.55f, 0.70f, 0.85f);

    /// <summary>The direction towards the sun (or moon), in the world.</summary>
    public Vector3 sunDirection = new(0.45f, 0.55f, 0.7f);
    public Color sunColor = new(1f, 0.96f, 0.80f);

    /// <summary>Angular radius of the disc in degrees.</summary>
    public float sunSize = 4f;

    /// <summary>A moon: a crisp disc with a dark bite and no glow.</summary>
    public bool moon;

    /// <summary>Clouds across the sky, 0 for none.</summary>
    public int clouds = 5;
    public Color cloudColor = new(1f, 1f, 1f, 0.9f);

    /// <summary>Share of the sky that twinkles with stars, 0 for none.</summary>
    public float stars;

    /// <summary>The far scenery's outline on the horizon: none, hills, dunes, peaks, skyline, volcano or reef.</summary>
    public SkyScenery scenery = SkyScenery.Hills;
    public Color sceneryColor = new(0.45f, 0.70f, 0.55f);

    /// <summary>Height of the far scenery above the horizon, in degrees.</summary>
    public float sceneryHeight = 6f;

    /// <summary>Distances in metres where the world starts to fade into the horizon colour, and where it is gone.</summary>
    public float fogStart = 45f;
    public float fogEnd = 160f;

    public void OnEnable() => EffectsRegistry.Of(Engine).Skies.Add(this);

    public void OnDisable() => EffectsRegistry.Of(Engine).Skies.Remove(this);
}
