namespace Stillblade.LevelGen;

/// <summary>
/// A prop that comes back at a beat the player feels: from level <see cref="From"/> (to
/// <see cref="To"/>) each level takes the next count of <see cref="Pattern"/>, round and round,
/// on top of what its own line places. The bonus level takes none.
/// </summary>
public sealed class PropRhythm
{
    public required string Kind { get; init; }

    public int From { get; init; } = 1;

    public int To { get; init; } = RecipeReader.LevelCount;

    public required IReadOnlyList<int> Pattern { get; init; }

    /// <summary>How many of the kind level <paramref name="number"/> gets from this rhythm.</summary>
    public int CountFor(int number) =>
        number < From || number > To || Pattern.Count == 0 ? 0 : Pattern[(number - From) % Pattern.Count];
}
