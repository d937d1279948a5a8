namespace Stillblade.Render;

/// <summary>How the game window opens: portrait 540 x 960 by default.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Stillblade";

    /// <summary>Open without showing it (tests on a virtual screen).</summary>
    public bool Hidden { get; init; }

    public bool VSync { get; init; } = true;
}
