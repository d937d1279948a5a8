namespace Stillblade.Platform;

/// <summary>
/// The visible part of an image: a region of its rectangle normalised 0 to 1 (from the bottom-left),
/// and for a radial fill the pie to cut from it, in degrees counter-clockwise from the +x axis.
/// </summary>
/// <param name="Region">The part of the rectangle (and of the sprite's uvs) to draw.</param>
/// <param name="Radial">Whether <see cref="StartDegrees"/> and <see cref="SweepDegrees"/> cut a pie out of the region.</param>
/// <param name="StartDegrees">Where the pie starts.</param>
/// <param name="SweepDegrees">How far it sweeps: negative clockwise, positive counter-clockwise; ±360 is the full disc.</param>
public readonly record struct ImageFill(ScreenRect Region, bool Radial, float StartDegrees, float SweepDegrees)
{
    public static readonly ImageFill Whole = new(new ScreenRect(0f, 0f, 1f, 1f), false, 0f, 0f);

    /// <summary>Nothing to draw.</summary>
    public bool IsEmpty => Region.Width <= 0f || Region.Height <= 0f || (Radial && SweepDegrees == 0f);
}
