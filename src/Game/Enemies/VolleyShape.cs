namespace Stillblade.Game;

/// <summary>
/// The fans of robots, tanks and turrets: the turn of each missile about the shooter's up axis in
/// degrees (positive to its right), in the order they are fired, by the number per volley.
/// </summary>
internal static class VolleyShape
{
    private static readonly float[] One = [0f];
    private static readonly float[] Two = [-10f, 10f];
    private static readonly float[] Three = [0f, -20f, 20f];

    /// <summary>The angles for <paramref name="count"/> missiles; none for any count but 1, 2 or 3.</summary>
    public static ReadOnlySpan<float> Angles(int count) => count switch
    {
        1 => One,
        2 => Two,
        3 => Three,
        _ => [],
    };
}
