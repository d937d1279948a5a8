using Stillblade.Platform;

namespace Stillblade.Render;

/// <summary>How the host runs the game: the window size, and for tests and tools timed screenshots, a quit time and a pause time.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Screenshots to write, by real seconds since start (pauses included), to full paths.</summary>
    public IReadOnlyList<(double Seconds, string Path)> Screenshots { get; init; } = [];

    public double? QuitAfter { get; init; }

    /// <summary>Opens the pause menu at this time, as Esc does.</summary>
    public double? PauseAt { get; init; }

    /// <summary>Frames per second at most; null takes the player's preference, 0 the display's refresh.</summary>
    public int? FrameCap { get; init; }

    /// <summary>How the game starts once the window is open; null loads scene 0.</summary>
    public Action<Engine>? Start { get; init; }

    /// <summary>When set, every frame steps the game by exactly this many seconds (a replay), whatever the frame really took.</summary>
    public float? FixedFrameSeconds { get; init; }

    /// <summary>When set, asked before each frame for the seconds it steps (a replay of frames that took their own time).</summary>
    public Func<float>? FrameSeconds { get; init; }

    /// <summary>Called before each frame the world steps, with the host's real time (a developer's script).</summary>
    public Action<Engine, double>? BeforeStep { get; init; }

    /// <summary>Pictures of models to render before the first scene loads: each model from its pose, kept as the named sprite.</summary>
    public Func<IEnumerable<(GameObject Model, string Sprite, CameraPose Pose)>>? ModelIcons { get; init; }

    /// <summary>The side in pixels of each picture of <see cref="ModelIcons"/>.</summary>
    public int ModelIconSize { get; init; } = 192;
}
