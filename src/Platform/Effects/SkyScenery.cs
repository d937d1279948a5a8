namespace Stillblade.Platform;

/// <summary>The outline of the far scenery a <see cref="Sky"/> draws on its horizon.</summary>
public enum SkyScenery
{
    None,
    Hills,
    Dunes,
    Peaks,
    Skyline,
    Volcano,
    Reef,
}
