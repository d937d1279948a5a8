namespace Stillblade.LevelGen;

/// <summary>
/// One level as its author describes it: how it is won, the shape of its course, and what stands
/// in it. Everything left out takes a default from the length and the level number; the layout
/// draws the exact spots from a random sequence seeded by the level, so the same recipe always
/// gives the same file.
/// </summary>
public sealed class LevelRecipe
{
    /// <summary>1 to 188; 0 for the bonus level.</summary>
    public int Number { get; init; }

    /// <summary>The line of the recipe file where this level's entry starts (0 when not known).</summary>
    public int Line { get; init; }

    /// <summary>The recipe file and line to name in a message about this level.</summary>
    public string Source { get; init; } = "";

    public bool IsBonus => Number == 0;

    public LevelKind Win { get; init; }

    public bool Mission { get; init; }

    public bool Shop { get; init; }

    /// <summary>Metres of course between the start pad and the finish (or the arena); null takes 60 before a finish, 16 before an arena.</summary>
    public float? Length { get; init; }

    /// <summary>Width of the course in metres.</summary>
    public float Width { get; init; } = 14f;

    /// <summary>Side of the square arena of wave and boss levels.</summary>
    public float ArenaSize { get; init; } = 24f;

    /// <summary>Section kinds of the course, in order from the start: open, pillars, corridor, zigzag, ramp, bridge.</summary>
    public IReadOnlyList<string> Sections { get; init; } = ["open"];

    /// <summary>Enemies along the course (or around the boss).</summary>
    public IReadOnlyList<KindCount> Enemies { get; init; } = [];

    /// <summary>The three waves of a wave level.</summary>
    public IReadOnlyList<IReadOnlyList<KindCount>> Waves { get; init; } = [];

    public string? Boss { get; init; }

    /// <summary>Hostages of a mission level, each in a cage beside its captor of kind <see cref="Captor"/>.</summary>
    public int Hostages { get; init; }

    public string Captor { get; init; } = "gun";

    /// <summary>Pickups, turrets, traps: placed on free floor.</summary>
    public IReadOnlyList<KindCount> Props { get; init; } = [];

    /// <summary>Clusters of crates and single barrels; null picks a number from the length.</summary>
    public int? Crates { get; init; }

    public int? Barrels { get; init; }

    /// <summary>A theme name; null takes the tier's theme.</summary>
    public string? Theme { get; init; }

    public IReadOnlyList<Placement> Place { get; init; } = [];

    /// <summary>What the level is for, written at the top of its file.</summary>
    public string Note { get; init; } = "";

    public string FileName => IsBonus ? "LevelBonus" : "Level" + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string ResourcePath => "Levels/" + FileName;

    public string Label => IsBonus ? "the bonus level" : "level " + Number.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
